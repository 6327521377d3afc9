/*
 * Finds the content folder by climbing from the test binaries to the folder that holds both the
 * solution file and content/levels.
 */
namespace Velmora.Levels.Tests;

/// <summary>The repository's content folder, found upward from the test binaries.</summary>
public static class ContentFolder
{
    public static string Path { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = System.IO.Path.Combine(dir.FullName, "content");
            if (Directory.Exists(System.IO.Path.Combine(candidate, "levels")) && File.Exists(System.IO.Path.Combine(dir.FullName, "Velmora.sln")))
                return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Static initializers run in textual order, so this one must stay below Path, which it reads.
    /// </summary>
    public static string Walkthroughs { get; } = System.IO.Path.Combine(
        Directory.GetParent(Path)!.FullName, "tests", "Velmora.Levels.Tests", "walkthroughs");
}
