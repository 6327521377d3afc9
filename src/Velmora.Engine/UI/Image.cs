/*
 * Turns a sprite, or a plain colour, into quads for the canvas and reports matching sizes to
 * layout. Draw works out the uv box and, if asked, fits the rectangle to the sprite's proportions,
 * then gets a texture for the drawn scale from UiSpriteRaster. It then hands over to Sliced,
 * Linear or Radial, or emits a single box. These helpers work in the rectangle's local space, and
 * the matrix from the draw arguments takes their points to the screen.
 */
using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn simple, nine-sliced or partly filled.</summary>
public class Image : Graphic, ILayoutElement
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    /// <summary>Simple and filled images keep the sprite's proportions inside the rectangle, placed by the pivot.</summary>
    public bool preserveAspect;
    /// <summary>Sliced images: draw the middle piece.</summary>
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>0..1 of the picture shown when <see cref="type"/> is Filled.</summary>
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    /// <summary>
    /// Read differently by each fill method. Linear fills start at the far edge (xMax or yMax) for
    /// 1 and at the near edge for any other value. Radial fills use the lowest two bits: 0 starts
    /// at the middle of the yMin edge, 1 at xMax, 2 at yMax and 3 at xMin.
    /// </summary>
    public int fillOrigin;
    /// <summary>Larger values make sliced borders thinner.</summary>
    public float pixelsPerUnitMultiplier = 1f;

    /// <summary>UI units per sprite pixel (a 100 pixels-per-unit sprite maps one pixel to one unit).</summary>
    private float UnitsPerPixel => sprite is null ? 1f : Sprite.DefaultPixelsPerUnit / sprite.pixelsPerUnit;

    /// <summary>The sprite's own size in UI units.</summary>
    public Vector2 nativeSize => sprite is null ? Vector2.Zero : sprite.rect.size * UnitsPerPixel;

    /// <summary>
    /// Draw also relies on this: a sliced image without a border is drawn as one stretched box.
    /// </summary>
    public bool hasBorder => sprite is not null && sprite.border != Vector4.Zero;

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        var n = nativeSize;
        rectTransform.SetSizeWithCurrentAnchors(true, n.X);
        rectTransform.SetSizeWithCurrentAnchors(false, n.Y);
    }

    public virtual float minWidth => 0f;
    public virtual float minHeight => 0f;
    /// <summary>
    /// A sliced image asks only for its two side borders, since the middle can shrink to nothing:
    /// borders of 12 and 8 at scale 1 prefer 20, whatever the sprite's width.
    /// </summary>
    public virtual float preferredWidth => sprite is null ? 0f : type == ImageType.Sliced ? (sprite.border.X + sprite.border.Z) * BorderScale : nativeSize.X;
    public virtual float preferredHeight => sprite is null ? 0f : type == ImageType.Sliced ? (sprite.border.Y + sprite.border.W) * BorderScale : nativeSize.Y;
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;

    /// <summary>
    /// UI units per border pixel. A sprite with 200 pixels per unit gives 0.5, and a multiplier of
    /// 2 halves that to 0.25, so a 20 pixel border is 5 units thick. A multiplier of zero or less
    /// counts as 1.
    /// </summary>
    private float BorderScale => UnitsPerPixel / (pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f);

    protected internal override void Draw(DrawList list, in UiDrawArgs args)
    {
        var r = rectTransform.rect;
        var c = FinalColor(args);
        if (type == ImageType.Filled && fillAmount <= 0f) return;

        Texture2D? tex = null;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        if (sprite is not null)
        {
            var t = sprite.texture;
            // Uvs are fractions of the sprite's texture: pixels 64 to 128 of a 256 wide texture
            // become 0.25 to 0.5.
            uvMin = new Vector2(sprite.rect.xMin / t.Width, sprite.rect.yMin / t.Height);
            uvMax = new Vector2(sprite.rect.xMax / t.Width, sprite.rect.yMax / t.Height);
            if (type != ImageType.Sliced && preserveAspect) r = Fit(r, sprite.rect.size, rectTransform.pivot);
            // The raster scale compares the drawn width with the native one: a native width of 100
            // drawn at 150 with a pixel scale of 2 asks for 3. It has to come after the aspect
            // fit, which may have narrowed the rectangle. A native width of 0 falls back to 1
            // instead of dividing by it.
            float nominal = sprite.rect.width * UnitsPerPixel;
            tex = UiSpriteRaster.TextureFor(sprite, nominal > 0 ? args.PixelScale * r.width / nominal : 1f);
        }

        switch (type)
        {
            case ImageType.Sliced when hasBorder:
                Sliced(list, tex, args.LocalToScreen, r, uvMin, uvMax, c);
                break;
            // A completely filled image skips the fill geometry and takes the single box below.
            case ImageType.Filled when fillAmount < 1f:
                if (fillMethod == FillMethod.Radial360) Radial(list, tex, args.LocalToScreen, r, uvMin, uvMax, c);
                else Linear(list, tex, args.LocalToScreen, r, uvMin, uvMax, c);
                break;
            default:
                AddBox(list, tex, args.LocalToScreen, r.min, r.max, uvMin, uvMax, c);
                break;
        }
    }

    /// <summary>
    /// Shrinks the longer side and splits the spare room by the pivot: a square sprite in a 200 by
    /// 100 rectangle becomes 100 wide, moved 50 to the right at pivot 0.5. Empty sizes return the
    /// rectangle unchanged, as no aspect can be formed from them.
    /// </summary>
    private static Rect Fit(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float spriteAspect = spriteSize.X / spriteSize.Y, rectAspect = r.width / r.height;
        if (rectAspect > spriteAspect)
        {
            float w = r.height * spriteAspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / spriteAspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    /// <summary>
    /// Needs a sprite with a border; Draw guarantees this by checking hasBorder first. Four cut
    /// positions per axis, in the rectangle and in the uvs, delimit the three by three pieces.
    /// </summary>
    private void Sliced(DrawList list, Texture2D? tex, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        var b = sprite!.border;
        var t = sprite.texture;
        float s = BorderScale;
        float l = b.X * s, bo = b.Y * s, ri = b.Z * s, to = b.W * s;
        // A rectangle narrower than its borders shrinks them in proportion so the corners meet.
        if (l + ri > r.width && l + ri > 0) { float k = r.width / (l + ri); l *= k; ri *= k; }
        // Height is handled separately from width: borders of 20 and 40 in a height of 30 are
        // halved to 10 and 20.
        if (bo + to > r.height && bo + to > 0) { float k = r.height / (bo + to); bo *= k; to *= k; }
        Span<float> xs = [r.xMin, r.xMin + l, r.xMax - ri, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + bo, r.yMax - to, r.yMax];
        // Uv cuts use the border in pixels, without the scale or the shrinking above, so a thinner
        // border shows its whole strip squeezed and not cropped.
        Span<float> us = [uvMin.X, uvMin.X + b.X / t.Width, uvMax.X - b.Z / t.Width, uvMax.X];
        Span<float> vs = [uvMin.Y, uvMin.Y + b.Y / t.Height, uvMax.Y - b.W / t.Height, uvMax.Y];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                // A piece with no width or height, such as one from a border of 0, is dropped
                // inside AddBox.
                AddBox(list, tex, m, new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), c);
            }
    }

    /// <summary>
    /// Cuts the same fraction from the rectangle and the uvs, so the picture is cropped and not
    /// squashed. A horizontal fill of 0.25 from the far edge keeps 0.75 to 1 on x. Any method other
    /// than Horizontal that arrives here fills along y.
    /// </summary>
    private void Linear(DrawList list, Texture2D? tex, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        float f = Mathf.Clamp01(fillAmount);
        Vector2 a = Vector2.Zero, b = Vector2.One;
        bool fromFar = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal) { if (fromFar) a.X = 1 - f; else b.X = f; }
        else { if (fromFar) a.Y = 1 - f; else b.Y = f; }
        AddBox(list, tex, m, Lerp(r.min, r.max, a), Lerp(r.min, r.max, b), Lerp(uvMin, uvMax, a), Lerp(uvMin, uvMax, b), c);
    }

    private void Radial(DrawList list, Texture2D? tex, in Matrix3x2 m, Rect r, Vector2 uvMin, Vector2 uvMax, Color c)
    {
        float total = 360f * Mathf.Clamp01(fillAmount);
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        // Angles grow counterclockwise, so a clockwise fill steps through negative ones.
        float dir = fillClockwise ? -1f : 1f;
        var centre = new Vector2(0.5f, 0.5f);
        // Each quarter turn starts at an edge midpoint and may pass one corner: at most four points.
        for (int k = 0; k < 4; k++)
        {
            // Share of the sweep that falls in this quarter turn: a fill of 0.375 is 135 degrees,
            // giving 90, then 45, then 0, which ends the loop.
            float sweep = Math.Clamp(total - 90f * k, 0f, 90f);
            if (sweep <= 0f) break;
            float a0 = start + dir * 90f * k;
            var p0 = Edge(a0);
            // Starting from an edge midpoint, 45 degrees on is the corner of the unit square. A
            // sweep of 45 or less never passes it, so this point coincides with the end point and
            // the quad collapses to a triangle.
            var pm = Edge(a0 + dir * MathF.Min(sweep, 45f));
            var p1 = Edge(a0 + dir * sweep);
            // Corners go round clockwise, as the draw list expects.
            if (!fillClockwise) (p0, p1) = (p1, p0);
            AddQuad(list, tex, m,
                Lerp(r.min, r.max, centre), Lerp(r.min, r.max, p0), Lerp(r.min, r.max, pm), Lerp(r.min, r.max, p1),
                Lerp(uvMin, uvMax, centre), Lerp(uvMin, uvMax, p0), Lerp(uvMin, uvMax, pm), Lerp(uvMin, uvMax, p1), c);
        }
    }

    /// <summary>Where a ray from the centre of the unit square at this angle (degrees) meets its edge.</summary>
    private static Vector2 Edge(float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Stretches the direction until its larger component is 0.5, which lands on the edge: at
        // 45 degrees both components are about 0.707, so the result is the corner (1, 1). The
        // larger component of a unit direction cannot be 0, so the division holds.
        float k = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * k;
    }

    /// <summary>
    /// Blends each component by its own factor, which maps a point of the unit square into a box:
    /// (1, 0) takes x from b and y from a.
    /// </summary>
    private static Vector2 Lerp(Vector2 a, Vector2 b, Vector2 t) => a + (b - a) * t;
}
