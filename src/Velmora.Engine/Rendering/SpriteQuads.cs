/*
 * Turns a sprite's size, pivot and borders into textured quads in a DrawList, and measures the
 * same geometry for bounds and raster scale. Callers pass one local-to-screen matrix to
 * PixelScale, to pick a texture, and then to a drawing method. Simple emits one quad and Sliced up
 * to nine, both through Quad, which applies flips and the matrix. No state is kept between calls.
 */
using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>Quad geometry shared by sprites, masks and particles, in the sprite's local units.</summary>
internal static class SpriteQuads
{
    /// <summary>Screen pixels one sprite pixel covers under a local-to-screen matrix.</summary>
    public static float PixelScale(in Matrix3x2 localToScreen, float spritePixelsPerUnit)
    {
        // With row vectors, (M11, M12) is where the local x axis lands and (M21, M22) the y axis,
        // so their lengths are pixels per unit even under rotation. The larger wins, so the more
        // stretched axis stays sharp: lengths 200 and 100 at 100 pixels per unit give 2.
        float sx = MathF.Sqrt(localToScreen.M11 * localToScreen.M11 + localToScreen.M12 * localToScreen.M12);
        float sy = MathF.Sqrt(localToScreen.M21 * localToScreen.M21 + localToScreen.M22 * localToScreen.M22);
        return MathF.Max(sx, sy) / spritePixelsPerUnit;
    }

    /// <summary>The local rectangle a sprite covers: its own size, or <paramref name="size"/> for sliced drawing.</summary>
    public static Rect LocalRect(Sprite sprite, Vector2? size)
    {
        var s = size ?? sprite.size;
        // Puts the pivot at the local origin: size 2 by 1 with pivot (0.5, 0) spans x -1 to 1 and
        // y 0 to 1.
        return new Rect(-sprite.pivot.X * s.X, -sprite.pivot.Y * s.Y, s.X, s.Y);
    }

    /// <summary>World-space bounds of a local rectangle under a matrix.</summary>
    public static Rect Bounds(Rect local, in Matrix3x2 m)
    {
        // Rotation or mirroring can make any corner the extreme one, so all four are transformed
        // before taking the minimum and maximum.
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var c = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    public static void Simple(DrawList list, Texture2D texture, Rect uv, Rect local, in Matrix3x2 toScreen, bool flipX, bool flipY, Color color) =>
        Quad(list, texture, local.xMin, local.yMin, local.xMax, local.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, toScreen, flipX, flipY, color);

    /// <summary>Nine quads: corners keep their size, edges stretch one way, the middle both ways.</summary>
    public static void Sliced(DrawList list, Sprite sprite, Texture2D texture, Vector2 size, in Matrix3x2 toScreen, bool flipX, bool flipY, Color color)
    {
        var local = LocalRect(sprite, size);
        var uv = sprite.UvRect;
        var border = sprite.border;
        float ppu = sprite.pixelsPerUnit;
        var nominal = sprite.texture;
        float l = Math.Max(0, border.X) / ppu, b = Math.Max(0, border.Y) / ppu, r = Math.Max(0, border.Z) / ppu, t = Math.Max(0, border.W) / ppu;
        float w = MathF.Abs(local.width), h = MathF.Abs(local.height);
        // Borders wider than the target shrink together rather than overlap.
        if (l + r > w && l + r > 0) { float k = w / (l + r); l *= k; r *= k; }
        // For example, b 0.3 and t 0.1 in height 0.2 give k 0.5, hence 0.15 and 0.05, leaving no
        // middle row.
        if (b + t > h && b + t > 0) { float k = h / (b + t); b *= k; t *= k; }

        Span<float> xs = [local.xMin, local.xMin + l, local.xMax - r, local.xMax];
        Span<float> ys = [local.yMin, local.yMin + b, local.yMax - t, local.yMax];
        // Texture cuts use the unshrunk borders over the nominal texture's size; being fractions,
        // they also fit a raster made at another scale.
        Span<float> us = [uv.xMin, uv.xMin + Math.Max(0, border.X) / nominal.Width, uv.xMax - Math.Max(0, border.Z) / nominal.Width, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + Math.Max(0, border.Y) / nominal.Height, uv.yMax - Math.Max(0, border.W) / nominal.Height, uv.yMax];
        for (int j = 0; j < 3; j++)
        {
            // Strips without extent, such as those of a zero border, emit no quads.
            if (ys[j + 1] - ys[j] <= 1e-6f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-6f) continue;
                Quad(list, texture, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1], toScreen, flipX, flipY, color);
            }
        }
    }

    public static void Quad(DrawList list, Texture2D texture, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, in Matrix3x2 m, bool flipX, bool flipY, Color color)
    {
        // Negating positions but not texture coordinates mirrors the picture about the local
        // origin.
        if (flipX) { x0 = -x0; x1 = -x1; }
        if (flipY) { y0 = -y0; y1 = -y1; }
        list.AddQuad(texture,
            Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x0, y1), m),
            Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x1, y0), m),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);
    }
}
