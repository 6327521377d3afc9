using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Checks level files the way the game loads them and prints one line per problem,
/// "&lt;file&gt;: &lt;object path&gt;: &lt;field&gt;: &lt;message&gt;", then a summary. Nothing is woken,
/// so no game code runs. The host's --validate option calls <see cref="Run"/>.
/// </summary>
public static class LevelValidator
{
    /// <summary>
    /// Validates the given files, or with none every level file under content/levels. Files with a
    /// second extension ("intro.timeline.json") belong to other loaders and are left out of the folder scan.
    /// Returns 0 when every file loads, 1 when any does not, 2 when there was nothing to check.
    /// </summary>
    public static int Run(IReadOnlyList<string> paths, TextWriter output)
    {
        var files = paths.Count > 0 ? [.. paths] : FindLevelFiles(ResourceLoader.LevelsFolder);
        if (files.Count == 0)
        {
            output.WriteLine($"no level files found under {ResourceLoader.LevelsFolder}");
            return 2;
        }
        var previous = World.HasCurrent ? World.Current : null;
        // A world of its own, so checking never touches a running scene.
        var world = new World();
        int bad = 0, problems = 0;
        try
        {
            foreach (var file in files)
            {
                world.MakeCurrent();
                var errors = LevelLoader.Check(file);
                if (errors.Count == 0) continue;
                bad++;
                problems += errors.Count;
                foreach (var e in errors) output.WriteLine(e.ToString());
            }
        }
        finally { previous?.MakeCurrent(); }
        output.WriteLine($"{files.Count} level file(s) checked: {files.Count - bad} good, {bad} bad, {problems} problem(s)");
        return bad > 0 ? 1 : 0;
    }

    public static List<string> FindLevelFiles(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, "*" + ResourceLoader.Extension, SearchOption.AllDirectories)
            .Where(f => !Path.GetFileNameWithoutExtension(f).Contains('.'))
            .Order(StringComparer.Ordinal)];
    }
}
