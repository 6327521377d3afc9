/*
 * Models a circle in world space as a centre and radius, which the overlap queries read through
 * WorldCircle, so WorldPolygon adds no points.
 */
using System.Numerics;

namespace Velmora.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    internal override (Vector2 centre, float radius)? WorldCircle
    {
        get
        {
            var s = transform.lossyScale;
            // A circle stays a circle under uneven scale: radius 0.5 at scale (2, -3) gives 0.5 *
            // 3 = 1.5.
            return (ToWorld(Vector2.Zero), radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
        }
    }

    internal override void WorldPolygon(List<Vector2> points) { }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var (c, r) = WorldCircle!.Value;
        return Vector2.DistanceSquared(c, worldPoint) <= r * r;
    }
}
