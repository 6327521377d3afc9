using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Prefs;

/// <summary>
/// Finds the player's data folder: <c>--data-dir DIR</c> (or <c>--data-dir=DIR</c>) on the command line,
/// else the <c>VELMORA_DATA_DIR</c> environment variable, else the platform's place for application data.
/// </summary>
public static class DataFolder
{
    public const string Option = "--data-dir";
    public const string EnvironmentVariable = "VELMORA_DATA_DIR";
    public const string PrefsFileName = "prefs.db";

    /// <summary>Resolves against the process environment and creates the folder.</summary>
    public static string Resolve(IReadOnlyList<string> args) => Resolve(args, Environment.GetEnvironmentVariable);

    /// <summary>Resolves with <paramref name="getEnv"/> standing in for the environment, and creates the folder.</summary>
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv) =>
        Resolve(args, getEnv, CurrentPlatform());

    /// <summary>The preference file inside a data folder.</summary>
    public static string PrefsPath(string folder) => Path.Combine(folder, PrefsFileName);

    internal static string Resolve(IReadOnlyList<string> args, Func<string, string?> getEnv, DataPlatform platform)
    {
        var folder = Locate(args, getEnv, platform);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e)
        {
            // The store falls back to memory on its own; say here why the folder is missing.
            Log.Warning($"data folder {folder} cannot be created ({e.Message})");
        }
        return folder;
    }

    internal static string Locate(IReadOnlyList<string> args, Func<string, string?> getEnv, DataPlatform platform)
    {
        if (FromArgs(args) is { } fromArgs) return Path.GetFullPath(fromArgs);
        if (NonEmpty(getEnv(EnvironmentVariable)) is { } fromEnv) return Path.GetFullPath(fromEnv);

        switch (platform)
        {
            case DataPlatform.Windows:
                var appData = NonEmpty(getEnv("APPDATA")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
                if (appData is not null) return Path.Combine(appData, "Velmora");
                break;
            case DataPlatform.MacOS:
                if (Home(getEnv) is { } macHome) return Path.Combine(macHome, "Library", "Application Support", "Velmora");
                break;
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = NonEmpty(getEnv("XDG_DATA_HOME"));
                if (xdg is not null && Path.IsPathFullyQualified(xdg)) return Path.Combine(xdg, "velmora");
                if (Home(getEnv) is { } home) return Path.Combine(home, ".local", "share", "velmora");
                break;
        }

        var temp = Path.Combine(Path.GetTempPath(), "velmora");
        Log.Warning($"no home folder found; keeping player data in {temp}");
        return temp;
    }

    private static string? FromArgs(IReadOnlyList<string> args)
    {
        string? found = null;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i].StartsWith(Option + "=", StringComparison.Ordinal))
            {
                if (NonEmpty(args[i][(Option.Length + 1)..]) is { } value) found = value;
                else Log.Warning($"{Option}= needs a folder after it; ignoring it");
            }
            else if (args[i] == Option)
            {
                if (i + 1 < args.Count && NonEmpty(args[i + 1]) is { } value)
                {
                    found = value;
                    i++;
                }
                else
                {
                    Log.Warning($"{Option} needs a folder after it; ignoring it");
                }
            }
        }
        return found;
    }

    private static string? Home(Func<string, string?> getEnv) =>
        NonEmpty(getEnv("HOME")) ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static DataPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DataPlatform.Windows
        : OperatingSystem.IsMacOS() ? DataPlatform.MacOS
        : DataPlatform.Linux;
}
