using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Game.Platform;

/// <summary>
/// Vibration and haptic pulses played on rumble motors. Motors only take speeds, so each request
/// becomes a plan of timed steps that the frame loop walks on real time (a paused game still stops
/// the rumble on time). Nothing happens while the motors are not connected.
/// </summary>
public sealed class RumbleHaptics(IRumbleMotors motors) : IHaptics, IWorldSystem
{
    /// <summary>A phone-style buzz on both motors.</summary>
    public const float BUZZ_STRENGTH = 0.6f;

    private readonly record struct Segment(double seconds, float low, float high);

    private readonly List<Segment> _plan = [];
    private int _repeatFrom = -1;
    private int _index;
    private double _left;
    private (float low, float high) _applied;
    private World? _world;
    private bool _failed;

    public WorldPhase Phase => WorldPhase.PreUpdate;

    /// <summary>True while a request is being played.</summary>
    public bool IsActive => _plan.Count > 0;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Start([new Segment(milliseconds / 1000.0, BUZZ_STRENGTH, BUZZ_STRENGTH)], -1);
    }

    public void Pattern(long[] pattern, int repeat)
    {
        if (pattern is null || pattern.Length == 0) return;
        if (repeat >= pattern.Length)
        {
            Log.Warning($"vibration pattern of {pattern.Length} steps cannot repeat from index {repeat}; it plays once");
            repeat = -1;
        }
        var steps = new List<Segment>(pattern.Length);
        for (int i = 0; i < pattern.Length; i++)
        {
            float s = i % 2 == 1 ? BUZZ_STRENGTH : 0f;
            steps.Add(new Segment(Math.Max(0, pattern[i]) / 1000.0, s, s));
        }
        Start(steps, repeat < 0 ? -1 : repeat);
    }

    public void Pulse(HapticKind kind)
    {
        var steps = PulseSteps(kind);
        if (steps.Count > 0) Start(steps, -1);
    }

    public void Cancel()
    {
        _plan.Clear();
        Apply(0f, 0f);
    }

    void IWorldSystem.Step(World world)
    {
        if (world != _world || _plan.Count == 0) return;
        if (!Connected())
        {
            _plan.Clear();
            _applied = (0f, 0f);
            return;
        }
        Advance(world.Clock.unscaledDeltaTime);
    }

    private void Start(List<Segment> steps, int repeatFrom)
    {
        if (!Connected())
        {
            if (_plan.Count > 0) Cancel();
            return;
        }
        // A loop with no length would never let the walk move on.
        if (repeatFrom >= 0 && steps.Skip(repeatFrom).Sum(s => s.seconds) <= 0) repeatFrom = -1;
        _plan.Clear();
        _plan.AddRange(steps);
        _repeatFrom = repeatFrom;
        _index = 0;
        _left = _plan[0].seconds;
        Attach();
        Advance(0);
    }

    // The system joins whichever world runs now; a world left behind keeps a reference but is ignored.
    private void Attach()
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (world == _world) return;
        world.AddSystem(this);
        _world = world;
    }

    private void Advance(double dt)
    {
        _left -= dt;
        while (_left <= 1e-6)
        {
            _index++;
            if (_index >= _plan.Count)
            {
                if (_repeatFrom < 0)
                {
                    Cancel();
                    return;
                }
                _index = _repeatFrom;
            }
            _left += _plan[_index].seconds;
        }
        var step = _plan[_index];
        Apply(step.low, step.high);
    }

    private void Apply(float low, float high)
    {
        if (_applied == (low, high)) return;
        _applied = (low, high);
        if (_failed) return;
        try { motors.Set(low, high); }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    private bool Connected()
    {
        if (_failed) return false;
        try { return motors.IsConnected; }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    // A back-end that throws once is not asked again: rumble is never worth a crash.
    private void Fail(Exception e)
    {
        _failed = true;
        _plan.Clear();
        Log.Warning($"rumble turned off: the motors failed ({e.Message})");
    }

    private static List<Segment> PulseSteps(HapticKind kind) => kind switch
    {
        HapticKind.Selection => [new(0.020, 0f, 0.35f)],
        HapticKind.LightImpact => [new(0.025, 0.2f, 0.4f)],
        HapticKind.MediumImpact => [new(0.040, 0.5f, 0.6f)],
        HapticKind.HeavyImpact => [new(0.060, 1f, 0.8f)],
        HapticKind.RigidImpact => [new(0.030, 0.3f, 1f)],
        HapticKind.SoftImpact => [new(0.060, 0.4f, 0.1f)],
        HapticKind.Success => [new(0.030, 0.3f, 0.6f), new(0.060, 0f, 0f), new(0.040, 0.5f, 0.8f)],
        HapticKind.Warning => [new(0.040, 0.6f, 0.4f), new(0.080, 0f, 0f), new(0.040, 0.6f, 0.4f)],
        HapticKind.Failure => [new(0.040, 0.8f, 0.5f), new(0.050, 0f, 0f), new(0.040, 0.8f, 0.5f), new(0.050, 0f, 0f), new(0.040, 0.8f, 0.5f)],
        _ => [],
    };
}
