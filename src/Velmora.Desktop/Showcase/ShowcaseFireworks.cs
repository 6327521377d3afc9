using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Showcase;

/// <summary>
/// Lets the emitter burst every <see cref="interval"/> seconds of game time, each burst at the next of
/// <see cref="points"/> and in the next colour, the first one at once. Particles live in world space,
/// so moving the emitter between bursts leaves the earlier ones where they were.
/// </summary>
public sealed class ShowcaseFireworks : Behaviour
{
    public ParticleEmitter? emitter;
    public Vector3[] points = [];
    public float interval = 0.6f;
    public int perBurst = 36;
    public Color[] colours = [new(1f, 0.85f, 0.3f), new(1f, 0.45f, 0.7f), new(0.5f, 0.9f, 1f)];

    private float _next;
    private int _burst;

    protected override void Update()
    {
        if (emitter is null || !EngineObject.Alive(emitter)) return;
        // Bursts that fall inside one long frame all go off, none is skipped.
        while (Time.time >= _next)
        {
            if (points.Length > 0) transform.position = points[_burst % points.Length];
            var c = colours.Length > 0 ? colours[_burst % colours.Length] : Color.white;
            emitter.startColor = c;
            emitter.endColor = c.WithAlpha(0.4f);
            emitter.Emit(perBurst);
            _burst++;
            _next += interval;
        }
    }
}
