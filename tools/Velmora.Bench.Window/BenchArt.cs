using Microsoft.Xna.Framework.Graphics;
using EngineColor = Velmora.Engine.Maths.Color;
using EngineTexture = Velmora.Engine.Rendering.Texture2D;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Velmora.Bench.Window;

/// <summary>The pictures both benchmarks draw, and their MonoGame copies for the SpriteBatch side.</summary>
internal static class BenchArt
{
    public const int SpriteSize = 128;

    /// <summary>A soft-edged disc in one of eight hues.</summary>
    public static EngineTexture Blob(int hue)
    {
        var t = new EngineTexture(SpriteSize, SpriteSize) { Name = "blob" + hue };
        float r = SpriteSize / 2f;
        var colour = new EngineColor((hue & 1) != 0 ? 1f : 0.3f, (hue & 2) != 0 ? 1f : 0.3f, (hue & 4) != 0 ? 1f : 0.3f);
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                t.SetPixel(x, y, colour.WithAlpha(Math.Clamp((1f - d) * 3f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }

    /// <summary>Stripes of alpha standing in for a rasterized line of text.</summary>
    public static EngineTexture TextStrip()
    {
        var t = new EngineTexture(256, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 256; x++)
                t.SetPixel(x, y, EngineColor.white.WithAlpha(y is > 6 and < 26 && x % 12 < 7 ? 1f : 0f));
        t.Apply();
        return t;
    }

    /// <summary>The same pixels as a MonoGame texture, premultiplied and top row first as SpriteBatch expects.</summary>
    public static XnaTexture ToXna(GraphicsDevice device, EngineTexture t)
    {
        var data = new XnaColor[t.Width * t.Height];
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, t.Height - 1 - y);
                data[y * t.Width + x] = new XnaColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            }
        var gpu = new XnaTexture(device, t.Width, t.Height);
        gpu.SetData(data);
        return gpu;
    }

    public static XnaColor Premultiplied(EngineColor c) => new(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
}
