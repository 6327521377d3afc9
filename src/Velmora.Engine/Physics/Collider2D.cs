using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Physics;

/// <summary>
/// A 2D shape on an object, in the object's local space (moved by <see cref="offset"/>). It takes
/// pointer presses and, with <see cref="isTrigger"/> or against a trigger, reports overlaps.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private static readonly List<Collider2D> Enabled = [];

    public Vector2 offset;
    public bool isTrigger;

    internal static IReadOnlyList<Collider2D> All => Enabled;

    /// <summary>The shape as a world polygon; a circle answers through <see cref="WorldCircle"/> instead.</summary>
    internal abstract void WorldPolygon(List<Vector2> points);

    internal virtual (Vector2 centre, float radius)? WorldCircle => null;

    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>World-space bounding box.</summary>
    public Rect bounds
    {
        get
        {
            if (WorldCircle is { } c) return new Rect(c.centre.X - c.radius, c.centre.Y - c.radius, c.radius * 2, c.radius * 2);
            var pts = new List<Vector2>(8);
            WorldPolygon(pts);
            if (pts.Count == 0) return default;
            float x0 = pts.Min(p => p.X), y0 = pts.Min(p => p.Y), x1 = pts.Max(p => p.X), y1 = pts.Max(p => p.Y);
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    protected Vector2 ToLocal(Vector2 world)
    {
        var l = transform.InverseTransformPoint(new Vector3(world, 0));
        return new Vector2(l.X, l.Y) - offset;
    }

    protected Vector2 ToWorld(Vector2 local)
    {
        var w = transform.TransformPoint(new Vector3(local + offset, 0));
        return new Vector2(w.X, w.Y);
    }

    protected internal override void OnEnable() => Enabled.Add(this);

    protected internal override void OnDisable() => Enabled.Remove(this);
}
