/*
 * Software drawing in four stages. Render allocates a Target holding a float colour buffer and one
 * stencil byte per pixel, then walks the batches in list order and passes each index triple to
 * Triangle. Triangle tests pixel centres, samples the texture and either marks the stencil or
 * blends colour into the Target. Batch order matters twice: later triangles blend over earlier
 * ones, and stencil marks last into later batches until one asks for a clear. Target.ToTexture
 * then turns the result into bytes, and the bitmap and PNG methods are wrappers around that
 * texture.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> on the CPU, the way the window back-end does, for pictures without
/// a window (captures, tests that read pixels): textured triangles with bilinear or nearest sampling,
/// straight-alpha tint and blending, scissor clips and the stencil modes. In stencil-write batches
/// the vertex alpha is the mask's cut-off: a texel whose alpha is above it writes the reference.
/// </summary>
public static class DrawListRasterizer
{
    /// <summary>The picture as a texture: straight alpha, bottom row first, so (x, y) matches screen pixels.</summary>
    public static Texture2D Render(DrawList list, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "picture size must be positive");
        var target = new Target(width, height, list.Background);
        var vertices = list.Vertices;
        var indices = list.Indices;
        foreach (var batch in list.Batches)
        {
            if (batch.ClearStencilBefore) Array.Clear(target.Stencil);
            // The end is capped at the index list's length, and the loop condition leaves out a
            // trailing group of fewer than three indices.
            int end = Math.Min(indices.Count, batch.FirstIndex + batch.IndexCount);
            for (int i = batch.FirstIndex; i + 2 < end; i += 3)
                Triangle(target, batch, vertices[indices[i]], vertices[indices[i + 1]], vertices[indices[i + 2]]);
        }
        return target.ToTexture();
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap RenderToBitmap(DrawList list, int width, int height) => ToBitmap(Render(list, width, height));

    public static byte[] RenderToPngBytes(DrawList list, int width, int height)
    {
        using var bitmap = RenderToBitmap(list, width, height);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    public static void RenderToPng(DrawList list, int width, int height, string path)
    {
        // Resolving the full path first gives a bare file name its directory too; a path without a
        // parent skips the creation.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, RenderToPngBytes(list, width, height));
    }

    /// <summary>A texture (bottom row first) as a Skia bitmap (top row first), e.g. to save it.</summary>
    public static SKBitmap ToBitmap(Texture2D texture)
    {
        var top = ImageDecoder.FlipRows(texture.Pixels, texture.Width, texture.Height);
        // Unpremul matches the texture's straight alpha, and rows of width * 4 bytes without
        // padding let a single copy fill the bitmap.
        var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        Marshal.Copy(top, 0, bitmap.GetPixels(), top.Length);
        return bitmap;
    }

    private static void Triangle(Target t, in DrawBatch batch, DrawVertex v0, DrawVertex v1, DrawVertex v2)
    {
        var p0 = v0.Position; var p1 = v1.Position; var p2 = v2.Position;
        // Twice the signed area, positive when the corners run counter-clockwise with y up. The
        // quads of DrawList.AddRect run clockwise, so they come out negative.
        float area = Cross(p1 - p0, p2 - p0);
        if (MathF.Abs(area) < 1e-9f) return;
        // Whole vertices swap along with their positions, so each weight below still belongs to
        // its own uv and colour. From here on, inside means that all three edge values are at
        // least zero.
        if (area < 0) { (v1, v2) = (v2, v1); (p1, p2) = (p2, p1); area = -area; }

        float minX = MathF.Min(p0.X, MathF.Min(p1.X, p2.X)), maxX = MathF.Max(p0.X, MathF.Max(p1.X, p2.X));
        float minY = MathF.Min(p0.Y, MathF.Min(p1.Y, p2.Y)), maxY = MathF.Max(p0.Y, MathF.Max(p1.Y, p2.Y));
        if (batch.Clip is { } clip)
        {
            minX = MathF.Max(minX, clip.xMin); maxX = MathF.Min(maxX, clip.xMax);
            minY = MathF.Max(minY, clip.yMin); maxY = MathF.Min(maxY, clip.yMax);
        }
        // The box is rounded outwards and limited to the picture, so it may hold pixels outside
        // the triangle or clip; the tests in the loop reject those.
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(t.Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(t.Height - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;

        // Edge k lies opposite vertex k, the same numbering as w0 to w2.
        bool own0 = Owns(p2 - p1), own1 = Owns(p0 - p2), own2 = Owns(p1 - p0);
        var tex = batch.Texture;
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, py);
                // Half-open test on the pixel centre: a clip from 0 to 2 keeps columns 0 and 1,
                // and a neighbouring clip starting at 2 takes over without overlap.
                if (batch.Clip is { } c && !(p.X >= c.xMin && p.X < c.xMax && p.Y >= c.yMin && p.Y < c.yMax)) continue;
                float w0 = Cross(p2 - p1, p - p1), w1 = Cross(p0 - p2, p - p2), w2 = Cross(p1 - p0, p - p0);
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                if ((w0 == 0 && !own0) || (w1 == 0 && !own1) || (w2 == 0 && !own2)) continue;
                // Dividing by the doubled area makes the three weights sum to 1.
                w0 *= inv; w1 *= inv; w2 *= inv;
                var uv = v0.Uv * w0 + v1.Uv * w1 + v2.Uv * w2;
                var tint = Mix(v0.Color, v1.Color, v2.Color, w0, w1, w2);
                var texel = Sample(tex, uv);
                int si = y * t.Width + x;
                switch (batch.Stencil)
                {
                    case StencilMode.Write:
                        // Only the stencil changes here, never the colour. The cast keeps the low
                        // eight bits, as do the comparisons below, so reference 257 acts as 1.
                        if (texel.W > tint.a) t.Stencil[si] = (byte)batch.StencilRef;
                        continue;
                    case StencilMode.VisibleInside when t.Stencil[si] != (byte)batch.StencilRef:
                    case StencilMode.VisibleOutside when t.Stencil[si] == (byte)batch.StencilRef:
                        continue;
                }
                float a = texel.W * tint.a;
                if (a <= 0f) continue;
                int i = si * 4;
                var px = t.Premultiplied;
                // Source-over in premultiplied form: white at alpha 0.5 over opaque black gives
                // colour 0.5 and alpha 0.5 + 1 * 0.5 = 1.
                float keep = 1f - a;
                px[i] = texel.X * tint.r * a + px[i] * keep;
                px[i + 1] = texel.Y * tint.g * a + px[i + 1] * keep;
                px[i + 2] = texel.Z * tint.b * a + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
            }
        }
    }

    /// <summary>Edge pixels exactly on a shared edge belong to one of the two triangles, never both.</summary>
    private static bool Owns(Vector2 edge) => edge.Y < 0 || (edge.Y == 0 && edge.X > 0);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Equal corner colours are returned as they are, which spares flat tints the rounding of the
    /// weighted sum.
    /// </summary>
    private static Color Mix(Color a, Color b, Color c, float wa, float wb, float wc) =>
        a == b && b == c ? a : new Color(a.r * wa + b.r * wb + c.r * wc, a.g * wa + b.g * wb + c.g * wc, a.b * wa + b.b * wb + c.b * wc, a.a * wa + b.a * wb + c.a * wc);

    /// <summary>Straight RGBA in 0..1; v grows upwards as rows do.</summary>
    private static Vector4 Sample(Texture2D tex, Vector2 uv)
    {
        var px = tex.Pixels;
        int w = tex.Width, h = tex.Height;
        if (!tex.Smooth)
        {
            // Clamping repeats the border: with width 4, u = 1 gives column 4, which becomes 3.
            int x = Math.Clamp((int)MathF.Floor(uv.X * w), 0, w - 1), y = Math.Clamp((int)MathF.Floor(uv.Y * h), 0, h - 1);
            return Texel(px, (y * w + x) * 4);
        }
        // Texel centres sit at half steps, hence the shift: with width 4, u = 0.5 gives fx = 1.5,
        // an even mix of columns 1 and 2. At u = 0 both columns clamp to 0.
        float fx = uv.X * w - 0.5f, fy = uv.Y * h - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        int xa = Math.Clamp(ix, 0, w - 1), xb = Math.Clamp(ix + 1, 0, w - 1);
        int ya = Math.Clamp(iy, 0, h - 1), yb = Math.Clamp(iy + 1, 0, h - 1);
        // Filter in premultiplied form so transparent texels do not bleed their colour.
        var c00 = Premul(Texel(px, (ya * w + xa) * 4)); var c10 = Premul(Texel(px, (ya * w + xb) * 4));
        var c01 = Premul(Texel(px, (yb * w + xa) * 4)); var c11 = Premul(Texel(px, (yb * w + xb) * 4));
        var c = Vector4.Lerp(Vector4.Lerp(c00, c10, tx), Vector4.Lerp(c01, c11, tx), ty);
        // Back to straight alpha; the zero case avoids dividing by zero.
        return c.W > 0 ? new Vector4(c.X / c.W, c.Y / c.W, c.Z / c.W, c.W) : Vector4.Zero;
    }

    private static Vector4 Texel(byte[] px, int i) => new(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);

    private static Vector4 Premul(Vector4 c) => new(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);

    private sealed class Target
    {
        public Target(int width, int height, Color background)
        {
            Width = width;
            Height = height;
            Premultiplied = new float[width * height * 4];
            Stencil = new byte[width * height];
            // Only alpha is clamped here; colour channels are limited later, when B makes bytes.
            float a = Mathf.Clamp01(background.a);
            for (int i = 0; i < Premultiplied.Length; i += 4)
            {
                Premultiplied[i] = background.r * a;
                Premultiplied[i + 1] = background.g * a;
                Premultiplied[i + 2] = background.b * a;
                Premultiplied[i + 3] = a;
            }
        }

        public int Width { get; }
        public int Height { get; }
        public float[] Premultiplied { get; }
        public byte[] Stencil { get; }

        public Texture2D ToTexture()
        {
            var bytes = new byte[Width * Height * 4];
            for (int i = 0; i < bytes.Length; i += 4)
            {
                float a = Premultiplied[i + 3];
                // Fully transparent pixels stay four zero bytes, since there is no alpha to divide
                // by.
                if (a <= 0f) continue;
                bytes[i] = B(Premultiplied[i] / a);
                bytes[i + 1] = B(Premultiplied[i + 1] / a);
                bytes[i + 2] = B(Premultiplied[i + 2] / a);
                bytes[i + 3] = B(a);
            }
            return new Texture2D(Width, Height, bytes) { Name = "picture" };
        }

        private static byte B(float v) => (byte)MathF.Round(Mathf.Clamp01(v) * 255f);
    }
}
