namespace Velmora.Engine.Rendering;

/// <summary>
/// Where particles start and which way they go: Point, from the centre in every direction; Circle,
/// from anywhere inside the radius, outwards; Cone, from a line of the radius across the emitter,
/// within half the cone angle either side of the emitter's up direction.
/// </summary>
public enum ParticleShape { Point, Circle, Cone }
