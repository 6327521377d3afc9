/*
 * Tests a point by bringing it into local space, while shape-against-shape overlap takes the
 * outline converted to world space.
 */
using System.Numerics;

namespace Velmora.Engine.Physics;

/// <summary>A closed outline (convex or not) in local space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] points = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];

    internal override void WorldPolygon(List<Vector2> result)
    {
        // Appends without clearing, so callers pass an empty list.
        foreach (var p in points) result.Add(ToWorld(p));
    }

    public override bool OverlapPoint(Vector2 worldPoint) => Geometry2D.Contains(points, ToLocal(worldPoint));
}
