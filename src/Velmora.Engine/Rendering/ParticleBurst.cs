namespace Velmora.Engine.Rendering;

/// <summary>A number of particles let out at once, <see cref="time"/> seconds into each emission cycle, repeated <see cref="cycles"/> times.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
    public int cycles = 1;
    public float interval = 0.1f;
}
