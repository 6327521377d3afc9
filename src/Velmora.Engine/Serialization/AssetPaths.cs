using System.Runtime.CompilerServices;

namespace Velmora.Engine.Serialization;

/// <summary>Remembers the content path each asset a level named was loaded from, so a writer can name it again.</summary>
internal static class AssetPaths
{
    private static readonly ConditionalWeakTable<object, string> Paths = new();

    public static void Remember(object asset, string path) => Paths.AddOrUpdate(asset, path);

    public static string? Of(object asset)
    {
        if (Paths.TryGetValue(asset, out var p)) return p;
        // Sprites loaded by code know their file; a level names it relative to the content folder.
        if (asset is not Rendering.Sprite { sourcePath: { Length: > 0 } source }) return null;
        if (!Path.IsPathRooted(source)) return source.Replace('\\', '/');
        var root = Path.GetFullPath(Core.Application.contentPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return source.StartsWith(root, StringComparison.Ordinal) ? source[root.Length..].Replace('\\', '/') : null;
    }
}
