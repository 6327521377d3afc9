using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Rendering;

/// <summary>
/// A particle system for sparkles, bursts and fireworks. Emission runs in cycles of
/// <see cref="duration"/> seconds (repeating when <see cref="loop"/>) with a steady rate and timed
/// bursts; each particle gets a random lifetime, speed, size and spin from its ranges, falls with
/// <see cref="gravity"/>, slows with <see cref="damping"/>, and fades from <see cref="startColor"/> to
/// <see cref="endColor"/> while its size goes from 1 to <see cref="endSize"/> times its start size
/// (or follows <see cref="sizeOverLife"/>). Randomness comes from <see cref="seed"/> (0: a seed drawn
/// from <see cref="Rand"/> at Play), so a run under fixed frames always gives the same particles.
/// </summary>
public sealed class ParticleEmitter : Renderer, IColored
{
    /// <summary>A soft round white dot, used when no sprite is set.</summary>
    public static readonly Texture2D DefaultDot = MakeDot(64);

    public Sprite? sprite;
    /// <summary>Tint of the whole system, on top of the colour over life.</summary>
    public Color color = Color.white;
    public bool playOnAwake = true;
    public float duration = 5f;
    public bool loop = true;
    public float startDelay;
    public float lifetimeMin = 1f;
    public float lifetimeMax = 1f;
    public float startSpeedMin = 2f;
    public float startSpeedMax = 2f;
    /// <summary>Start diameter in world units.</summary>
    public float startSizeMin = 0.2f;
    public float startSizeMax = 0.2f;
    public float startRotationMin;
    public float startRotationMax;
    /// <summary>Spin in degrees a second.</summary>
    public float angularVelocityMin;
    public float angularVelocityMax;
    public Color startColor = Color.white;
    public Color endColor = Color.white;
    public float endSize = 1f;
    /// <summary>Optional size multipliers spread evenly over the life (first at birth, last at death); overrides <see cref="endSize"/>.</summary>
    public float[]? sizeOverLife;
    /// <summary>World units a second squared.</summary>
    public Vector2 gravity;
    /// <summary>Share of speed lost per second (exponential).</summary>
    public float damping;
    public ParticleShape shape = ParticleShape.Cone;
    public float radius;
    /// <summary>Full opening of the cone in degrees.</summary>
    public float coneAngle = 30f;
    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = [];
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public bool useUnscaledTime;
    public int seed;
    public int maxParticles = 1000;
    /// <summary>Destroys the object once a non-looping system has finished and its last particle died.</summary>
    public bool destroyWhenDone;
    public SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None;

    [NonSerialized] private Particle[] _particles = [];
    [NonSerialized] private int _count;
    [NonSerialized] private Random? _rng;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private float _time;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _rateAccumulator;

    Color IColored.color { get => color; set => color = value; }

    public override SpriteMaskInteraction MaskMode => maskInteraction;

    public int particleCount => _count;
    public bool isEmitting => _emitting;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool isPlaying => _emitting || _count > 0;
    /// <summary>Seconds since Play.</summary>
    public float time => _time;

    /// <summary>Starts (or restarts) emission from the beginning of a cycle; live particles stay.</summary>
    public void Play()
    {
        EnsureRandom(reset: true);
        _emitting = true;
        _time = 0f;
        _cycleTime = 0f;
        _rateAccumulator = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Lets out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureRandom(reset: false);
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame loop calls it from Update).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (_emitting) Advance(dt);
        if (destroyWhenDone && !_emitting && _count == 0 && !loop && _time > 0f) Destroy(gameObject);
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _emitting = false;
        _count = 0;
    }

    protected internal override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void EnsureRandom(bool reset)
    {
        if (_rng is not null && !reset) return;
        _rng = new Random(seed != 0 ? seed : Rand.Range(1, int.MaxValue));
    }

    private void Age(float dt)
    {
        float keep = damping > 0f ? MathF.Exp(-damping * dt) : 1f;
        var g = gravity * dt;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
        }
    }

    private void Advance(float dt)
    {
        float before = _time;
        _time += dt;
        if (_time <= startDelay) return;
        float step = before < startDelay ? _time - startDelay : dt;
        float cycle = MathF.Max(0.01f, duration);
        float from = _cycleTime, to = _cycleTime + step;
        while (true)
        {
            float end = MathF.Min(to, cycle);
            EmitBetween(from, end, end - from);
            if (to < cycle) { _cycleTime = to; return; }
            if (!loop) { _cycleTime = cycle; _emitting = false; return; }
            to -= cycle;
            from = 0f;
            if (to <= 0f) { _cycleTime = 0f; return; }
        }
    }

    /// <summary>Emits what falls in the cycle time span [from, to).</summary>
    private void EmitBetween(float from, float to, float span)
    {
        if (rateOverTime > 0f && span > 0f)
        {
            _rateAccumulator += rateOverTime * span;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
        foreach (var b in bursts)
        {
            if (b is null) continue;
            int cycles = Math.Max(1, b.cycles);
            for (int k = 0; k < cycles; k++)
            {
                float at = b.time + k * Math.Max(0f, b.interval);
                if (at >= from && at < to)
                    for (int i = 0; i < b.count; i++) Spawn();
            }
        }
    }

    private float Range(float min, float max) => min + (float)_rng!.NextDouble() * (max - min);

    private void Spawn()
    {
        int cap = Math.Max(0, maxParticles);
        if (_count >= cap) return;
        if (_particles.Length < cap) Array.Resize(ref _particles, Math.Min(cap, Math.Max(16, _particles.Length * 2)));

        Vector2 offset, direction;
        switch (shape)
        {
            case ParticleShape.Circle:
            {
                float a = Range(0f, MathF.Tau), r = radius * MathF.Sqrt(Range(0f, 1f));
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = direction * r;
                break;
            }
            case ParticleShape.Cone:
            {
                float half = coneAngle * 0.5f * Mathf.Deg2Rad;
                float a = MathF.PI / 2f + Range(-half, half);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = new Vector2(Range(-radius, radius), 0f);
                break;
            }
            default:
            {
                float a = Range(0f, MathF.Tau);
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = Vector2.Zero;
                break;
            }
        }
        float speed = Range(startSpeedMin, startSpeedMax);
        var p = new Particle
        {
            Lifetime = MathF.Max(1e-3f, Range(lifetimeMin, lifetimeMax)),
            Size = Range(startSizeMin, startSizeMax),
            Rotation = Range(startRotationMin, startRotationMax),
            AngularVelocity = Range(angularVelocityMin, angularVelocityMax),
        };
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            var m = transform.localToWorldMatrix;
            p.Position = Vector2.Transform(offset, m);
            var d = Vector2.TransformNormal(direction, m);
            p.Velocity = d.LengthSquared() > 0 ? Vector2.Normalize(d) * speed : Vector2.Zero;
        }
        else
        {
            p.Position = offset;
            p.Velocity = direction * speed;
        }
        _particles[_count++] = p;
    }

    private float SizeFactor(float t)
    {
        var curve = sizeOverLife;
        if (curve is null || curve.Length == 0) return 1f + (endSize - 1f) * t;
        if (curve.Length == 1) return curve[0];
        float x = t * (curve.Length - 1);
        int i = Math.Min((int)x, curve.Length - 2);
        return curve[i] + (curve[i + 1] - curve[i]) * (x - i);
    }

    /// <summary>Colour of a particle at a share of its life, including the system tint.</summary>
    internal Color ColorAt(float t) => Color.Lerp(startColor, endColor, t) * color;

    public override Rect Bounds
    {
        get
        {
            var origin = transform.position;
            if (_count == 0) return new Rect(origin.X, origin.Y, 0, 0);
            var m = simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix3x2.Identity;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, big = 0f;
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref _particles[i];
                var w = Vector2.Transform(p.Position, m);
                minX = MathF.Min(minX, w.X); maxX = MathF.Max(maxX, w.X);
                minY = MathF.Min(minY, w.Y); maxY = MathF.Max(maxY, w.Y);
                big = MathF.Max(big, p.Size * MathF.Max(1f, MathF.Abs(SizeFactor(p.Age / p.Lifetime))));
            }
            if (simulationSpace == ParticleSimulationSpace.Local)
            {
                var s = transform.lossyScale;
                big *= MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            }
            // Rotated squares reach out to half their diagonal.
            float pad = big * 0.71f;
            return Rect.MinMax(minX - pad, minY - pad, maxX + pad, maxY + pad);
        }
    }

    public override void Draw(DrawList list, Matrix3x2 worldToScreen, float pixelsPerUnit)
    {
        if (_count == 0) return;
        var m = simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix * worldToScreen : worldToScreen;
        Texture2D texture;
        Rect uv;
        float aspect = 1f;
        if (sprite is { } s)
        {
            // Pixel scale of a particle of average size, so vector art stays sharp.
            float avg = (startSizeMin + startSizeMax) * 0.5f;
            float spritePixels = MathF.Max(s.rect.width, s.rect.height);
            float scale = spritePixels > 0 ? avg * SpriteQuads.PixelScale(m, 1f) / spritePixels : 1f;
            texture = SpriteRasters.TextureFor(s, scale);
            uv = s.UvRect;
            aspect = s.rect.height > 0 ? s.rect.width / s.rect.height : 1f;
        }
        else
        {
            texture = DefaultDot;
            uv = new Rect(0, 0, 1, 1);
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * SizeFactor(t);
            if (size <= 0f) continue;
            float hw = size * 0.5f, hh = size * 0.5f;
            if (aspect > 1f) hh /= aspect; else hw *= aspect;
            float rad = p.Rotation * Mathf.Deg2Rad;
            float c = MathF.Cos(rad), sn = MathF.Sin(rad);
            var ax = new Vector2(c * hw, sn * hw);
            var ay = new Vector2(-sn * hh, c * hh);
            var pos = p.Position;
            list.AddQuad(texture,
                Vector2.Transform(pos - ax - ay, m), Vector2.Transform(pos - ax + ay, m),
                Vector2.Transform(pos + ax + ay, m), Vector2.Transform(pos + ax - ay, m),
                new Vector2(uv.xMin, uv.yMin), new Vector2(uv.xMin, uv.yMax),
                new Vector2(uv.xMax, uv.yMax), new Vector2(uv.xMax, uv.yMin), ColorAt(t));
        }
    }

    /// <summary>Copies of the live particles' positions in world space (for tests and effects that follow them).</summary>
    public int GetPositions(Span<Vector2> into)
    {
        var m = simulationSpace == ParticleSimulationSpace.Local ? transform.localToWorldMatrix : Matrix3x2.Identity;
        int n = Math.Min(into.Length, _count);
        for (int i = 0; i < n; i++) into[i] = Vector2.Transform(_particles[i].Position, m);
        return n;
    }

    private static Texture2D MakeDot(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Mathf.Clamp01(1f - d);
                a = a * a * (3f - 2f * a);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return new Texture2D(size, size, px) { Name = "particle-dot" };
    }
}
