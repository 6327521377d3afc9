using System.Runtime.CompilerServices;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Sharper pictures of vector sprites drawn larger than their nominal size: the sprite is rasterized
/// again at a half-octave step of the needed scale and kept until a different step is needed.
/// </summary>
internal static class UiSpriteRaster
{
    private const float MaxTextureSide = 4096f;

    private sealed class Entry
    {
        public float Scale;
        public Texture2D? Texture;
        public bool Failed;
    }

    private static readonly ConditionalWeakTable<Sprite, Entry> Cache = new();

    /// <summary>The texture to draw <paramref name="sprite"/> with at <paramref name="pixelScale"/> screen pixels per sprite pixel.</summary>
    public static Texture2D TextureFor(Sprite sprite, float pixelScale)
    {
        if (sprite.Rasterize is null || !(pixelScale > 1.2f)) return sprite.texture;
        float step = MathF.Pow(MathF.Sqrt(2f), MathF.Ceiling(MathF.Log(pixelScale, MathF.Sqrt(2f)) - 1e-3f));
        float longest = MathF.Max(sprite.texture.Width, sprite.texture.Height);
        if (longest * step > MaxTextureSide) step = MaxTextureSide / longest;
        if (step <= 1f) return sprite.texture;
        var e = Cache.GetOrCreateValue(sprite);
        if (e.Failed) return sprite.texture;
        if (e.Texture is not null && e.Scale == step) return e.Texture;
        try
        {
            e.Texture = sprite.Rasterize(step);
            e.Scale = step;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            e.Failed = true;
            Log.Warning($"sprite '{sprite.name}' could not be rasterized at {step:0.##}x: {ex.Message}");
            return sprite.texture;
        }
        return e.Texture;
    }
}
