using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// Draws a sprite at its transform: tinted, flipped about its pivot, whole or nine-sliced to
/// <see cref="size"/>, and optionally clipped by sprite masks. Vector sprites are drawn from a raster
/// that suits their on-screen size.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;
    /// <summary>World size (before the transform's scale) when sliced.</summary>
    public Vector2 size = Vector2.One;
    public SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None;

    Color IColored.color { get => color; set => color = value; }

    public override SpriteMaskInteraction MaskMode => maskInteraction;

    /// <summary>The local rectangle drawn (before flipping), in the transform's units.</summary>
    public Rect LocalRect => sprite is null ? default : SpriteQuads.LocalRect(sprite, drawMode == SpriteDrawMode.Sliced ? size : null);

    public override Rect Bounds
    {
        get
        {
            if (sprite is null) return new Rect(transform.position.X, transform.position.Y, 0, 0);
            var local = LocalRect;
            if (flipX) local = new Rect(-local.xMax, local.y, local.width, local.height);
            if (flipY) local = new Rect(local.x, -local.yMax, local.width, local.height);
            return SpriteQuads.Bounds(local, transform.localToWorldMatrix);
        }
    }

    public override void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        var s = sprite;
        if (s is null) return;
        var m = transform.localToWorldMatrix * worldToScreen;
        var texture = SpriteRasters.TextureFor(s, SpriteQuads.PixelScale(m, s.pixelsPerUnit));
        if (drawMode == SpriteDrawMode.Sliced && s.border != Vector4.Zero)
            SpriteQuads.Sliced(list, s, texture, size, m, flipX, flipY, color);
        else
            SpriteQuads.Simple(list, texture, s.UvRect, LocalRect, m, flipX, flipY, color);
    }
}
