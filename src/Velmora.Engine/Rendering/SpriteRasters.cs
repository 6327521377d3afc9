namespace Velmora.Engine.Rendering;

/// <summary>
/// Sharper (or smaller) rasters of vector sprites for the size they are drawn at. Scales snap to
/// half-octave buckets so a tween or a window drag does not re-rasterize every frame, the longest
/// side is capped at <see cref="MaxRasterSize"/>, and the least recently used rasters are dropped
/// once they hold more than <see cref="BudgetBytes"/>.
/// </summary>
public static class SpriteRasters
{
    public const int MaxRasterSize = 2048;

    private static readonly object Gate = new();
    private static readonly LinkedList<Entry> Lru = new();
    private static long _bytes;

    /// <summary>Memory the extra rasters may hold together (nominal textures are not counted).</summary>
    public static long BudgetBytes { get; set; } = 192L << 20;

    /// <summary>Bytes the extra rasters hold now.</summary>
    public static long BytesInUse { get { lock (Gate) return _bytes; } }

    /// <summary>Raised when a raster is dropped, so a back-end can free its copy of the texture.</summary>
    public static event Action<Texture2D>? Evicted;

    /// <summary>The texture scale for a wanted scale: 1 near nominal, else the half-octave step at or above it.</summary>
    public static float BucketFor(float pixelScale)
    {
        if (!(pixelScale > 0) || float.IsInfinity(pixelScale)) return 1f;
        if (pixelScale > 0.7f && pixelScale <= 1.15f) return 1f;
        float steps = MathF.Ceiling(MathF.Log2(pixelScale) * 2f - 1e-4f);
        return MathF.Max(0.25f, MathF.Pow(2f, steps / 2f));
    }

    /// <summary>
    /// The texture to draw <paramref name="sprite"/> with when one sprite pixel covers
    /// <paramref name="pixelScale"/> screen pixels. Bitmap sprites always give their own texture.
    /// The sprite's rect, taken as a fraction of its nominal texture, addresses the result too.
    /// </summary>
    public static Texture2D TextureFor(Sprite sprite, float pixelScale)
    {
        var rasterize = sprite.Rasterize;
        if (rasterize is null) return sprite.texture;
        var nominal = sprite.texture;
        float bucket = BucketFor(pixelScale);
        float cap = MaxRasterSize / (float)Math.Max(nominal.Width, nominal.Height);
        if (bucket > cap) bucket = MathF.Max(1f, cap);
        if (bucket <= 1.001f && bucket >= 0.999f) return nominal;
        // Keep tiny art from being shrunk to nothing.
        if (bucket < 1f && Math.Min(nominal.Width, nominal.Height) * bucket < 8f) return nominal;

        lock (Gate)
        {
            sprite.rasters ??= [];
            foreach (var node in sprite.rasters)
            {
                if (node.Value.Bucket != bucket) continue;
                Lru.Remove(node);
                Lru.AddFirst(node);
                return node.Value.Texture;
            }
        }

        Texture2D made;
        try { made = rasterize(bucket); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            Diagnostics.Log.Warning($"could not rasterize '{sprite.name}' at {bucket}x: {e.Message}");
            return nominal;
        }

        List<Texture2D>? dropped = null;
        lock (Gate)
        {
            var node = new LinkedListNode<Entry>(new Entry(sprite, bucket, made, (long)made.Width * made.Height * 4));
            Lru.AddFirst(node);
            sprite.rasters!.Add(node);
            _bytes += node.Value.Bytes;
            while (_bytes > BudgetBytes && Lru.Last is { } last && last != node)
            {
                Lru.RemoveLast();
                last.Value.Sprite.rasters?.Remove(last);
                _bytes -= last.Value.Bytes;
                (dropped ??= []).Add(last.Value.Texture);
            }
        }
        if (dropped is not null)
            foreach (var t in dropped) Evicted?.Invoke(t);
        return made;
    }

    /// <summary>Drops every extra raster (for example when the level's art is unloaded).</summary>
    public static void Clear()
    {
        List<Texture2D> dropped;
        lock (Gate)
        {
            dropped = [.. Lru.Select(e => e.Texture)];
            foreach (var e in Lru) e.Sprite.rasters = null;
            Lru.Clear();
            _bytes = 0;
        }
        foreach (var t in dropped) Evicted?.Invoke(t);
    }

    internal sealed record Entry(Sprite Sprite, float Bucket, Texture2D Texture, long Bytes);
}
