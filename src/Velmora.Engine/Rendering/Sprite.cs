using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A picture: a region of a texture, a pivot (0..1 of the region) and a pixels-per-unit scale
/// (100 by default: a 100-pixel sprite is one world unit). Vector sprites keep their source so
/// they can be rasterized again at the size they are drawn.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit <= 0 ? DefaultPixelsPerUnit : pixelsPerUnit;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit) =>
        new(texture, rect, pivot, pixelsPerUnit);

    public static Sprite FromTexture(Texture2D texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public string name { get; set; } = "";

    public Texture2D texture { get; }

    /// <summary>Region of the texture in pixels (origin lower left).</summary>
    public Rect rect { get; }

    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Slicing borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Content path it was loaded from, if any.</summary>
    public string? sourcePath { get; set; }

    /// <summary>
    /// For vector sprites: makes a texture of the whole picture at a pixel scale (1 = nominal size).
    /// The renderer calls it to keep edges sharp when a sprite is drawn larger than its nominal size.
    /// </summary>
    public Func<float, Texture2D>? Rasterize { get; set; }

    /// <summary>Rasters made for other scales, owned by <see cref="SpriteRasters"/>.</summary>
    internal List<LinkedListNode<SpriteRasters.Entry>>? rasters;

    /// <summary>The texture coordinates of <see cref="rect"/> (0..1 of the texture, v up).</summary>
    public Rect UvRect => new(rect.x / texture.Width, rect.y / texture.Height, rect.width / texture.Width, rect.height / texture.Height);
}
