/*
 * Decides whether outlines and circles touch, using plain vector arithmetic and no shared state.
 * Both overlap tests combine an edge check with Contains, because a shape lying wholly inside
 * another crosses none of its edges. Outlines close themselves, the last point joining the first,
 * and an empty one overlaps nothing.
 */
using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>Overlap tests between polygons (any simple outline) and circles.</summary>
internal static class Geometry2D
{
    /// <summary>Even-odd rule: works for concave outlines too.</summary>
    public static bool Contains(IReadOnlyList<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Count - 1; i < poly.Count; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            // The first test passes only for edges that span p.Y, so horizontal edges are skipped
            // and the division never sees zero. In a unit square from (0, 0), the point (0.5, 0.5)
            // has just the x = 1 edge to its right: one flip, so inside.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    public static bool PolygonsOverlap(IReadOnlyList<Vector2> a, IReadOnlyList<Vector2> b)
    {
        if (a.Count == 0 || b.Count == 0) return false;
        for (int i = 0; i < a.Count; i++)
        {
            var a0 = a[i];
            var a1 = a[(i + 1) % a.Count];
            for (int j = 0; j < b.Count; j++)
                if (SegmentsIntersect(a0, a1, b[j], b[(j + 1) % b.Count])) return true;
        }
        // With no edges meeting, the outlines are nested or apart, so one vertex of each settles
        // it.
        return Contains(a, b[0]) || Contains(b, a[0]);
    }

    public static bool CirclePolygonOverlap(Vector2 c, float r, IReadOnlyList<Vector2> poly)
    {
        if (poly.Count == 0) return false;
        if (Contains(poly, c)) return true;
        float r2 = r * r;
        for (int i = 0; i < poly.Count; i++)
            if (DistanceSquaredToSegment(c, poly[i], poly[(i + 1) % poly.Count]) <= r2) return true;
        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment; a zero-length edge uses its start. For
        // a (0, 0), b (4, 0), p (6, 1), t is 24 / 16 = 1.5, clamped to 1, giving a squared
        // distance of 5.
        float t = len2 == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        float d1 = Cross(q2 - q1, p1 - q1), d2 = Cross(q2 - q1, p2 - q1);
        float d3 = Cross(p2 - p1, q1 - p1), d4 = Cross(p2 - p1, q2 - p1);
        // Each segment's ends must lie strictly on opposite sides of the other's line. A zero
        // means an end is on that line, handled below.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (d1 == 0 && OnSegment(q1, q2, p1)) || (d2 == 0 && OnSegment(q1, q2, p2))
            || (d3 == 0 && OnSegment(p1, p2, q1)) || (d4 == 0 && OnSegment(p1, p2, q2));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A bounding-box check, enough only because callers have already found p collinear with a and
    /// b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        MathF.Min(a.X, b.X) <= p.X && p.X <= MathF.Max(a.X, b.X) && MathF.Min(a.Y, b.Y) <= p.Y && p.Y <= MathF.Max(a.Y, b.Y);
}
