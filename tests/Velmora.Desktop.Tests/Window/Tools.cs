/*
 * Looks through the PATH folders in order for a file of the given name, once per program, so a
 * null property means the tool is not installed.
 */
namespace Velmora.Desktop.Tests.Window;

/// <summary>Finds programs on PATH.</summary>
internal static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public static string? Xvfb { get; } = Find("Xvfb");

    public static string? Xdotool { get; } = Find("xdotool");
}
