using Velmora.Engine.Core;

namespace Velmora.Engine.Serialization;

/// <summary>
/// Reads a level (or any scene) file into a live object tree. content/levels/FORMAT.md is the
/// designer's guide; in short:
/// <code>
/// // JSON; comments and trailing commas are allowed. One object is the root of the tree.
/// { "name": "Level 1", "active": true, "layer": 0, "tag": "Untagged",
///   "transform": { "position": [0, 1, 0], "angle": 90, "scale": [1, 1] },   // or "rect": { anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, z, angle, scale }
///   "components": [ { "type": "VelmoraLevelMap", "enabled": true, "id": "map", "hintType": "Image",
///                     "hintSprite": "art/hints/level1.svg",                  // assets: content paths
///                     "tut": { "ref": "Tutorial" },                          // references: paths below the root, "." is the root
///                     "onSolved": [ { "target": { "ref": "Template/Dynamic/Cat", "component": "DoAction" },
///                                     "method": "My_Play", "arg": 2 } ] } ],  // bound calls: [Bindable] operations only
///   "children": [ { "name": "Template", "active": false, "children": [ ... ] } ] }
/// </code>
/// Numbers are range-checked for their field, enums are written by name (or number), vectors and
/// colours ("#RRGGBB[AA]" or [r, g, b, a]) as arrays, [Serializable] data classes as objects. A field
/// whose name is "type", "enabled", "id" or "fields" goes inside a component's "fields" object.
/// References name an object, its transform, or a component (the first of the field's type, or the
/// one given by "component" or "id"), decided by the field's type; they are resolved after every
/// object exists, so they may point forward. The tree is built asleep and wakes only once every field
/// is set. Every problem becomes a <see cref="LoadError"/>; on any, the partial tree is destroyed.
/// </summary>
public static class LevelLoader
{
    /// <summary>Loads a resource name ("Mode0/Level 1") or a rooted file path.</summary>
    public static LoadResult Load(string resourceNameOrPath) => Load(resourceNameOrPath, LoadOptions.Default);

    public static LoadResult Load(string resourceNameOrPath, LoadOptions options)
    {
        if (resourceNameOrPath is not null && Path.IsPathRooted(resourceNameOrPath)) return LoadFile(resourceNameOrPath, options);
        return ResourceLoader.Load(resourceNameOrPath ?? "", options);
    }

    /// <summary>Loads under a parent, as a level manager places a level under itself.</summary>
    public static LoadResult LoadInto(string resourceNameOrPath, Transform parent, bool activate = true) =>
        Load(resourceNameOrPath, new LoadOptions { Parent = parent, Activate = activate });

    /// <summary>Loads a file by path. The caller chose the path; asset paths inside it still stay inside the content folder.</summary>
    public static LoadResult LoadFile(string path, LoadOptions? options = null)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            return new LoadResult(path, null, [new LoadError(path, "", "", $"not a usable file path: {e.Message}")]);
        }
        return LevelReader.ReadFile(full, Label(full), options ?? LoadOptions.Default);
    }

    /// <summary>Loads from text already in memory; <paramref name="fileLabel"/> names it in errors.</summary>
    public static LoadResult LoadText(string json, string fileLabel, LoadOptions? options = null) =>
        LevelReader.ReadText(json ?? "", fileLabel, options ?? LoadOptions.Default);

    /// <summary>Checks a file the way a load would, without waking anything; the tree is discarded.</summary>
    public static IReadOnlyList<LoadError> Check(string path)
    {
        var result = LoadFile(path, new LoadOptions { Activate = false });
        if (result.Root is { } root) root.World.Lifecycle.DestroyTree(root);
        return result.Errors;
    }

    /// <summary>A file's name in messages: relative to the content folder when inside it.</summary>
    internal static string Label(string fullPath)
    {
        try
        {
            var root = Path.GetFullPath(Application.contentPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            if (fullPath.StartsWith(root, StringComparison.Ordinal)) return fullPath[root.Length..].Replace('\\', '/');
        }
        catch (ArgumentException) { }
        return fullPath;
    }
}
