using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>
/// Something a canvas draws inside its rect transform. Geometry is emitted fresh each frame from the
/// public fields, so tweens and timelines may write them directly.
/// </summary>
public abstract class Graphic : Behaviour, IColored
{
    public Color color = Color.white;
    /// <summary>Whether pointer ray casts can hit this graphic.</summary>
    public bool raycastTarget = true;

    /// <summary>Tint laid over <see cref="color"/> by a selectable's pressed / disabled state.</summary>
    [NonSerialized] internal Color stateTint = Color.white;

    Color IColored.color { get => color; set => color = value; }

    /// <summary>The rect transform; a plain transform is swapped for one on first use.</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (transform is RectTransform rt) return rt;
            gameObject.AddComponent<RectTransform>();
            return (RectTransform)transform;
        }
    }

    /// <summary>The root canvas this graphic is drawn by, if any.</summary>
    public Canvas? canvas => Canvas.RootOf(transform);

    protected internal override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddComponent<RectTransform>();
    }

    /// <summary>Emits this graphic's quads; the canvas has set the clip and stencil already.</summary>
    protected internal abstract void Draw(DrawList list, in UiDrawArgs args);

    /// <summary>A finer hit test after the point is known to lie inside the rectangle (local space).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>The colour to draw with once group alpha and state tint are applied.</summary>
    protected Color FinalColor(in UiDrawArgs args) => color * args.Tint;

    /// <summary>An axis-aligned local box with a uv box, mapped through the draw matrix.</summary>
    protected static void AddBox(DrawList list, Texture2D? texture, in Matrix3x2 m, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        list.AddQuad(texture,
            Vector2.Transform(min, m), Vector2.Transform(new Vector2(min.X, max.Y), m),
            Vector2.Transform(max, m), Vector2.Transform(new Vector2(max.X, min.Y), m),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color);
    }

    /// <summary>Any four local points (a triangle repeats its last point) with their uvs.</summary>
    protected static void AddQuad(DrawList list, Texture2D? texture, in Matrix3x2 m,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color) =>
        list.AddQuad(texture, Vector2.Transform(p0, m), Vector2.Transform(p1, m), Vector2.Transform(p2, m), Vector2.Transform(p3, m),
            uv0, uv1, uv2, uv3, color);
}
