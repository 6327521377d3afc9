using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Level resources by name: "Mode0/Level 1" is content/levels/Mode0/Level 1.json. Names come from
/// game data, so only plain names are accepted: letters, digits, spaces, '_', '-', '.' and '/'
/// between names; no "..", no rooted paths.
/// </summary>
public static class ResourceLoader
{
    public const string Extension = ".json";

    public static string LevelsFolder => Path.Combine(Application.contentPath, "levels");

    public static LoadResult Load(string resourceName) => Load(resourceName, LoadOptions.Default);

    public static LoadResult Load(string resourceName, LoadOptions options)
    {
        if (!TryGetPath(resourceName, out var full, out var error))
            return new LoadResult(resourceName ?? "", null, [new LoadError(resourceName ?? "", "", "", error)]);
        return LevelReader.ReadFile(full, LevelLoader.Label(full), options);
    }

    public static bool Exists(string resourceName) => TryGetPath(resourceName, out var full, out _) && File.Exists(full);

    /// <summary>The file a resource name stands for; false with the reason when the name is not acceptable.</summary>
    public static bool TryGetPath(string? resourceName, out string fullPath, out string error)
    {
        fullPath = "";
        error = "";
        if (string.IsNullOrWhiteSpace(resourceName)) { error = "empty resource name"; return false; }
        var name = resourceName;
        if (name.StartsWith('/') || name.StartsWith('\\') || Path.IsPathRooted(name)) { error = $"resource name '{resourceName}' must not be a rooted path"; return false; }
        foreach (var ch in name)
            if (!(char.IsLetterOrDigit(ch) || ch is ' ' or '_' or '-' or '.' or '/'))
            {
                error = $"resource name '{resourceName}' contains '{ch}'; names use letters, digits, spaces, '_', '-', '.' and '/'";
                return false;
            }
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == ".." || part.Trim().Length == 0)
            {
                error = $"resource name '{resourceName}' has an empty, '.' or '..' part";
                return false;
            }
        if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) name += Extension;
        var root = Path.GetFullPath(LevelsFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal)) { error = $"resource name '{resourceName}' leaves the levels folder"; return false; }
        fullPath = full;
        return true;
    }

    /// <summary>The resource name of a file under the levels folder ("Mode0/Level 1"), or null.</summary>
    public static string? NameOf(string fullPath)
    {
        var root = Path.GetFullPath(LevelsFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(fullPath);
        if (!full.StartsWith(root, StringComparison.Ordinal) || !full.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)) return null;
        var rel = full[root.Length..^Extension.Length].Replace('\\', '/');
        return rel.Length == 0 ? null : rel;
    }
}
