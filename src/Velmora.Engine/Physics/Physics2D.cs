using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>Point and overlap queries over the current world's enabled colliders.</summary>
public static class Physics2D
{
    /// <summary>
    /// Draw order of an object (higher is drawn later, so on top). The render system installs it;
    /// without it, lower z is nearer, then later scene order wins.
    /// </summary>
    public static Func<GameObject, long>? DrawOrderOf { get; set; }

    /// <summary>Colliders containing the point, topmost first; the ignore-raycast layer is skipped.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, bool includeIgnoreLayer = false)
    {
        var hits = new List<Collider2D>();
        var world = World.Current;
        foreach (var c in Collider2D.All)
        {
            if (c.IsDestroying || c.IsDestroyed || c.gameObject.World != world) continue;
            if (!includeIgnoreLayer && c.gameObject.layer == GameObject.IgnoreRaycastLayer) continue;
            if (c.OverlapPoint(point)) hits.Add(c);
        }
        if (hits.Count > 1) SortTopmostFirst(hits);
        return hits;
    }

    public static Collider2D? OverlapPoint(Vector2 point)
    {
        var all = OverlapPointAll(point);
        return all.Count > 0 ? all[0] : null;
    }

    internal static void SortTopmostFirst(List<Collider2D> hits)
    {
        var order = SceneOrder.Of(World.Current);
        var draw = DrawOrderOf;
        hits.Sort((a, b) =>
        {
            if (draw is not null)
            {
                int d = draw(b.gameObject).CompareTo(draw(a.gameObject));
                if (d != 0) return d;
            }
            int z = a.transform.position.Z.CompareTo(b.transform.position.Z);
            if (z != 0) return z;
            return order.IndexOf(b.gameObject).CompareTo(order.IndexOf(a.gameObject));
        });
    }

    public static bool Overlap(Collider2D a, Collider2D b)
    {
        var ca = a.WorldCircle;
        var cb = b.WorldCircle;
        if (ca is { } x && cb is { } y)
        {
            float r = x.radius + y.radius;
            return Vector2.DistanceSquared(x.centre, y.centre) <= r * r;
        }
        var pa = new List<Vector2>(8);
        var pb = new List<Vector2>(8);
        if (ca is { } circleA) { b.WorldPolygon(pb); return Geometry2D.CirclePolygonOverlap(circleA.centre, circleA.radius, pb); }
        if (cb is { } circleB) { a.WorldPolygon(pa); return Geometry2D.CirclePolygonOverlap(circleB.centre, circleB.radius, pa); }
        a.WorldPolygon(pa);
        b.WorldPolygon(pb);
        return Geometry2D.PolygonsOverlap(pa, pb);
    }
}
