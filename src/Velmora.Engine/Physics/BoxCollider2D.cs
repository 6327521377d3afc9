/*
 * Tests points in the collider's local space, where the box is centred on the origin, and passes
 * its corners through ToWorld.
 */
using System.Numerics;

namespace Velmora.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    internal override void WorldPolygon(List<Vector2> points)
    {
        var h = size * 0.5f;
        // Corners follow the perimeter, so consecutive points form edges.
        points.Add(ToWorld(new Vector2(-h.X, -h.Y)));
        points.Add(ToWorld(new Vector2(-h.X, h.Y)));
        points.Add(ToWorld(new Vector2(h.X, h.Y)));
        points.Add(ToWorld(new Vector2(h.X, -h.Y)));
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var l = ToLocal(worldPoint);
        var h = size * 0.5f;
        return MathF.Abs(l.X) <= h.X && MathF.Abs(l.Y) <= h.Y;
    }
}
