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
        return asset is Rendering.Sprite { sourcePath: { Length: > 0 } sp } ? sp : null;
    }
}
