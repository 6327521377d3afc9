using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Writing alpha into runtime textures for scratch masks and erasable sprites, and measuring what is
/// left. The painting calls edit the pixels and call <see cref="Texture2D.Apply"/>; they allocate nothing.
/// </summary>
public static class TexturePainter
{
    /// <summary>
    /// Gives the renderer a private, writable copy of its sprite (same size on screen, pivot and
    /// borders) so painting does not touch the shared asset. Vector art is rasterized at
    /// <paramref name="pixelScale"/> times its nominal size; the copy is never re-rasterized.
    /// </summary>
    public static Sprite MakeWritable(SpriteRenderer renderer, float pixelScale = 1f)
    {
        var s = renderer.sprite ?? throw new InvalidOperationException($"'{renderer.gameObject.Path}' has no sprite to paint");
        Texture2D source;
        Rect rect;
        float ppu;
        if (s.Rasterize is not null && pixelScale > 0f && MathF.Abs(pixelScale - 1f) > 1e-3f)
        {
            source = s.Rasterize(pixelScale);
            rect = new Rect(0, 0, source.Width, source.Height);
            ppu = s.pixelsPerUnit * source.Width / s.rect.width;
        }
        else
        {
            source = s.texture;
            rect = s.rect;
            ppu = s.pixelsPerUnit;
        }
        int x0 = (int)rect.x, y0 = (int)rect.y, w = Math.Max(1, (int)rect.width), h = Math.Max(1, (int)rect.height);
        var copy = new Texture2D(w, h) { Name = s.name + " (painted)", Smooth = source.Smooth };
        for (int y = 0; y < h; y++)
            Array.Copy(source.Pixels, ((y0 + y) * source.Width + x0) * 4, copy.Pixels, y * w * 4, w * 4);
        var sprite = Sprite.Create(copy, new Rect(0, 0, w, h), s.pivot, ppu);
        sprite.name = copy.Name;
        sprite.border = s.border * (ppu / s.pixelsPerUnit);
        renderer.sprite = sprite;
        return sprite;
    }

    /// <summary>
    /// The texel (in the sprite's texture, fractional) under a world point, through the renderer's
    /// position, rotation, scale, flips and the sprite's pivot. Simple draw mode only.
    /// </summary>
    public static Vector2 WorldToTexel(SpriteRenderer renderer, Vector2 world)
    {
        var s = renderer.sprite ?? throw new InvalidOperationException($"'{renderer.gameObject.Path}' has no sprite");
        var local = Vector2.Transform(world, renderer.transform.worldToLocalMatrix);
        if (renderer.flipX) local.X = -local.X;
        if (renderer.flipY) local.Y = -local.Y;
        return new Vector2(
            s.rect.x + local.X * s.pixelsPerUnit + s.pivot.X * s.rect.width,
            s.rect.y + local.Y * s.pixelsPerUnit + s.pivot.Y * s.rect.height);
    }

    /// <summary>
    /// Moves alpha towards <paramref name="targetAlpha"/> (0 erases, 1 restores) inside a soft circle
    /// of <paramref name="worldRadius"/> around a world point of the renderer's sprite. The brush is
    /// full strength out to <paramref name="hardness"/> of the radius and fades to nothing at the rim.
    /// Returns how many texels changed.
    /// </summary>
    public static int PaintAlpha(SpriteRenderer renderer, Vector2 world, float worldRadius, float targetAlpha = 0f,
        float hardness = 0.5f, float strength = 1f)
    {
        var s = renderer.sprite;
        if (s is null || worldRadius <= 0f) return 0;
        var centre = WorldToTexel(renderer, world);
        var scale = renderer.transform.lossyScale;
        float rx = worldRadius * s.pixelsPerUnit / MathF.Max(1e-6f, MathF.Abs(scale.X));
        float ry = worldRadius * s.pixelsPerUnit / MathF.Max(1e-6f, MathF.Abs(scale.Y));
        return PaintAlpha(s.texture, centre, rx, ry, targetAlpha, hardness, strength, s.rect);
    }

    /// <summary>
    /// Paints alpha into an ellipse with radii in texels around a texel centre, limited to
    /// <paramref name="region"/> (the whole texture when null).
    /// </summary>
    public static int PaintAlpha(Texture2D texture, Vector2 centre, float radiusX, float radiusY, float targetAlpha = 0f,
        float hardness = 0.5f, float strength = 1f, Rect? region = null)
    {
        if (radiusX <= 0f || radiusY <= 0f || strength <= 0f) return 0;
        var r = region ?? new Rect(0, 0, texture.Width, texture.Height);
        int minX = Math.Max(Math.Max(0, (int)MathF.Floor(r.xMin)), (int)MathF.Floor(centre.X - radiusX));
        int maxX = Math.Min(Math.Min(texture.Width, (int)MathF.Ceiling(r.xMax)), (int)MathF.Ceiling(centre.X + radiusX)) - 1;
        int minY = Math.Max(Math.Max(0, (int)MathF.Floor(r.yMin)), (int)MathF.Floor(centre.Y - radiusY));
        int maxY = Math.Min(Math.Min(texture.Height, (int)MathF.Ceiling(r.yMax)), (int)MathF.Ceiling(centre.Y + radiusY)) - 1;
        if (minX > maxX || minY > maxY) return 0;
        hardness = Mathf.Clamp01(hardness);
        strength = Mathf.Clamp01(strength);
        float target = Mathf.Clamp01(targetAlpha) * 255f;
        float invRx = 1f / radiusX, invRy = 1f / radiusY, soft = 1f - hardness;
        var px = texture.Pixels;
        int changed = 0;
        for (int y = minY; y <= maxY; y++)
        {
            float dy = (y + 0.5f - centre.Y) * invRy;
            int row = y * texture.Width;
            for (int x = minX; x <= maxX; x++)
            {
                float dx = (x + 0.5f - centre.X) * invRx;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d >= 1f) continue;
                float k = d <= hardness || soft <= 0f ? 1f : 1f - (d - hardness) / soft;
                k *= strength;
                int i = (row + x) * 4 + 3;
                byte old = px[i];
                byte now = (byte)MathF.Round(old + (target - old) * k);
                if (now == old) continue;
                px[i] = now;
                changed++;
            }
        }
        if (changed > 0) texture.Apply();
        return changed;
    }

    /// <summary>
    /// Erases (or restores towards <paramref name="targetAlpha"/>) the renderer's sprite wherever a stamp
    /// sprite, placed by <paramref name="stampLocalToWorld"/>, is opaque: a shape cut out of the picture.
    /// </summary>
    public static int StampAlpha(SpriteRenderer renderer, Sprite stamp, Matrix3x2 stampLocalToWorld, float targetAlpha = 0f, float strength = 1f)
    {
        var s = renderer.sprite;
        if (s is null) return 0;
        // Texel of the target -> world -> stamp-local -> stamp texel.
        var targetLocal = Matrix3x2.CreateTranslation(-s.pivot.X * s.rect.width - s.rect.x, -s.pivot.Y * s.rect.height - s.rect.y)
            * Matrix3x2.CreateScale(1f / s.pixelsPerUnit)
            * Matrix3x2.CreateScale(renderer.flipX ? -1 : 1, renderer.flipY ? -1 : 1);
        var texelToWorld = targetLocal * renderer.transform.localToWorldMatrix;
        if (!Matrix3x2.Invert(stampLocalToWorld, out var worldToStamp)) return 0;
        var toStamp = texelToWorld * worldToStamp * Matrix3x2.CreateScale(stamp.pixelsPerUnit)
            * Matrix3x2.CreateTranslation(stamp.pivot.X * stamp.rect.width + stamp.rect.x, stamp.pivot.Y * stamp.rect.height + stamp.rect.y);

        // Only the texels under the stamp's footprint need visiting.
        var footprint = SpriteQuads.Bounds(SpriteQuads.LocalRect(stamp, null), stampLocalToWorld);
        var toTexel = Matrix3x2.Invert(texelToWorld, out var w2t) ? w2t : Matrix3x2.Identity;
        var box = SpriteQuads.Bounds(footprint, toTexel);
        var tex = s.texture;
        int minX = Math.Max((int)s.rect.xMin, (int)MathF.Floor(box.xMin)), maxX = Math.Min((int)MathF.Ceiling(s.rect.xMax), (int)MathF.Ceiling(box.xMax)) - 1;
        int minY = Math.Max((int)s.rect.yMin, (int)MathF.Floor(box.yMin)), maxY = Math.Min((int)MathF.Ceiling(s.rect.yMax), (int)MathF.Ceiling(box.yMax)) - 1;
        float target = Mathf.Clamp01(targetAlpha) * 255f;
        strength = Mathf.Clamp01(strength);
        var st = stamp.texture;
        var px = tex.Pixels;
        int changed = 0;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                var p = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), toStamp);
                if (p.X < stamp.rect.xMin || p.Y < stamp.rect.yMin || p.X >= stamp.rect.xMax || p.Y >= stamp.rect.yMax) continue;
                float k = st.Pixels[((int)p.Y * st.Width + (int)p.X) * 4 + 3] / 255f * strength;
                if (k <= 0f) continue;
                int i = (y * tex.Width + x) * 4 + 3;
                byte old = px[i];
                byte now = (byte)MathF.Round(old + (target - old) * k);
                if (now == old) continue;
                px[i] = now;
                changed++;
            }
        if (changed > 0) tex.Apply();
        return changed;
    }

    /// <summary>Sum of alpha over a region (whole texture when null), each texel 0..255.</summary>
    public static long AlphaSum(Texture2D texture, Rect? region = null)
    {
        var (minX, minY, maxX, maxY) = Clamp(texture, region);
        var px = texture.Pixels;
        long sum = 0;
        for (int y = minY; y < maxY; y++)
        {
            int i = (y * texture.Width + minX) * 4 + 3, end = (y * texture.Width + maxX) * 4 + 3;
            for (; i < end; i += 4) sum += px[i];
        }
        return sum;
    }

    /// <summary>Mean alpha of a region, 0 (all erased) to 1 (all opaque).</summary>
    public static float RemainingAlphaRatio(Texture2D texture, Rect? region = null)
    {
        var (minX, minY, maxX, maxY) = Clamp(texture, region);
        long count = (long)(maxX - minX) * (maxY - minY);
        return count <= 0 ? 0f : AlphaSum(texture, region) / (255f * count);
    }

    /// <summary>Alpha left compared with a sum taken before painting (so art with transparent parts starts at 1).</summary>
    public static float RemainingAlphaRatio(Texture2D texture, long originalAlphaSum, Rect? region = null) =>
        originalAlphaSum <= 0 ? 0f : Math.Min(1f, AlphaSum(texture, region) / (float)originalAlphaSum);

    /// <summary>The renderer's sprite: alpha left within its rect compared with fully opaque.</summary>
    public static float RemainingAlphaRatio(SpriteRenderer renderer) =>
        renderer.sprite is { } s ? RemainingAlphaRatio(s.texture, s.rect) : 0f;

    private static (int, int, int, int) Clamp(Texture2D t, Rect? region)
    {
        if (region is not { } r) return (0, 0, t.Width, t.Height);
        return (Math.Clamp((int)MathF.Floor(r.xMin), 0, t.Width), Math.Clamp((int)MathF.Floor(r.yMin), 0, t.Height),
                Math.Clamp((int)MathF.Ceiling(r.xMax), 0, t.Width), Math.Clamp((int)MathF.Ceiling(r.yMax), 0, t.Height));
    }
}
