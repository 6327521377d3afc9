using System.Numerics;

namespace Velmora.Engine.Rendering;

/// <summary>One live particle; position and velocity are in the emitter's simulation space.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;
}
