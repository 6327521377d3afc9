using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: each frame (after routines and tweens)
/// it takes a transition whose conditions hold, advances the current state's clip, writes the clip's
/// pose, and calls the events play passed. Enabling it (or activating its object) starts again from
/// the default state with every trigger and boolean cleared. At most one transition is taken a frame.
/// </summary>
/// <remarks>
/// Events fire once each time play passes them, also on every pass of a looping clip, and never while
/// the animator's clock stands still. A looping clip's event at its very end counts as its start.
/// </remarks>
public sealed class Animator : Behaviour
{
    private const double Epsilon = 1e-6;
    private const int MaxPassesPerStep = 100;

    public AnimatorController? controller;
    public AnimatorUpdateMode updateMode;
    /// <summary>Multiplies the clock; negative counts as 0.</summary>
    public float speed = 1f;

    private readonly Dictionary<string, bool> _bools = [];
    private readonly HashSet<string> _triggers = [];
    private readonly Dictionary<AnimationClip, BoundClip> _bound = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AnimationEvent, EventTarget> _eventTargets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _warned = [];
    private AnimatorController? _playing;
    private AnimatorState? _state;
    private double _time;
    private int _entries; // counts state entries, so events can tell that one of them restarted play
    private bool _fresh; // the state's first moment still counts for its events

    /// <summary>Name of the state playing, or null before a controller with states is set.</summary>
    public string? CurrentStateName
    {
        get
        {
            SyncController();
            return _state?.name;
        }
    }

    /// <summary>Seconds into the current state (beyond the clip's end for a finished clip).</summary>
    public float StateTime => (float)_time;

    /// <summary>Passes played of the current state's clip: 0.5 halfway through the first, 1 at its end.</summary>
    public float NormalizedTime => (float)Normalized();

    public bool IsInState(string stateName) => CurrentStateName == stateName;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    /// <summary>Switches to a state at once, at a normalized time of its clip, and shows its pose.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        SyncController();
        var s = controller?.FindState(stateName);
        if (s is null)
        {
            WarnOnce($"Animator on '{SafePath()}': no state '{stateName}' to play");
            return;
        }
        Enter(s, normalizedTime);
        if (isActiveAndEnabled) ApplyPose();
    }

    /// <summary>Resolves the clips' objects and members again (after objects or components were added).</summary>
    public void Rebind()
    {
        _bound.Clear();
        _eventTargets.Clear();
    }

    protected internal override void OnEnable()
    {
        _bools.Clear();
        _triggers.Clear();
        Rebind();
        _playing = null;
        SyncController();
        gameObject.World.GetOrAddSystem(static () => new AnimatorSystem()).Add(this);
    }

    protected internal override void OnDisable() => gameObject.World.GetSystem<AnimatorSystem>()?.Remove(this);

    /// <summary>One frame of <paramref name="seconds"/> on the animator's own clock.</summary>
    internal void Advance(float seconds)
    {
        SyncController();
        if (_state is null) return;
        bool switched = TryTransition();

        double dt = Math.Max(0f, seconds) * Math.Max(0f, speed) * Math.Max(0f, _state.speed);
        if (float.IsNaN(seconds)) dt = 0;
        var state = _state;
        int entry = _entries;
        double previous = _time;
        _time += dt;
        ApplyPose();
        if (dt > 0)
        {
            FireEvents(state, entry, previous, _time);
            if (entry == _entries) _fresh = false;
        }
        if (entry != _entries || !isActiveAndEnabled) return; // an event switched state or closed the object
        // At most one switch a frame; this late check lets an exit time end a state in the frame it is reached.
        if (!switched && TryTransition()) ApplyPose();
    }

    private void SyncController()
    {
        if (ReferenceEquals(_playing, controller)) return;
        _playing = controller;
        Rebind();
        _state = null;
        var start = controller?.DefaultState;
        if (start is not null) Enter(start, 0f);
    }

    private void Enter(AnimatorState s, float normalizedTime)
    {
        _state = s;
        _entries++;
        float len = s.clip?.Length ?? 0f;
        _time = Math.Max(0f, normalizedTime) * (double)len;
        _fresh = true;
    }

    private double Normalized()
    {
        SyncController();
        if (_state?.clip is not { } clip) return 1;
        float len = clip.Length;
        return len <= 0f ? 1 : _time / len;
    }

    private bool TryTransition()
    {
        if (controller is null || _state is null) return false;
        foreach (var t in controller.anyStateTransitions)
        {
            if (t is null || (!t.canTransitionToSelf && t.destination == _state.name)) continue;
            if (Take(t)) return true;
        }
        foreach (var t in _state.transitions)
            if (t is not null && Take(t)) return true;
        return false;
    }

    private bool Take(AnimatorTransition t)
    {
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime && Normalized() < t.exitTime - Epsilon) return false;
        foreach (var c in t.conditions)
        {
            bool ok = c.mode switch
            {
                AnimatorConditionMode.Trigger => _triggers.Contains(c.parameter),
                AnimatorConditionMode.True => GetBool(c.parameter),
                _ => !GetBool(c.parameter),
            };
            if (!ok) return false;
        }
        var dest = controller!.FindState(t.destination);
        if (dest is null)
        {
            WarnOnce($"Animator on '{SafePath()}': transition to missing state '{t.destination}' ignored");
            return false;
        }
        foreach (var c in t.conditions)
            if (c.mode == AnimatorConditionMode.Trigger) _triggers.Remove(c.parameter);
        Enter(dest, 0f);
        return true;
    }

    private void ApplyPose()
    {
        if (_state?.clip is not { } clip) return;
        if (!_bound.TryGetValue(clip, out var bound))
            _bound[clip] = bound = BoundClip.Bind(transform, clip, WarnOnce);
        bound.Apply(ClipTime(clip));
    }

    private float ClipTime(AnimationClip clip)
    {
        float len = clip.Length;
        if (len <= 0f) return 0f;
        if (!clip.loop) return (float)Math.Min(_time, len);
        double pass = Math.Floor((_time + Epsilon) / len);
        return (float)Math.Max(0, _time - pass * len);
    }

    private void FireEvents(AnimatorState state, int entry, double from, double to)
    {
        var clip = state.clip;
        if (clip is null || clip.events.Count == 0) return;
        double len = clip.Length;
        bool inclusive = _fresh;
        if (!clip.loop || len <= 0)
        {
            double end = Math.Max(0, len);
            if (from >= end + Epsilon && !inclusive) return;
            FireWindow(entry, clip, Math.Min(from, end), Math.Min(to, end), inclusive, loop: false);
            return;
        }

        double pass = Math.Floor((from + Epsilon) / len);
        double at = from - pass * len;
        for (int n = 0; n < MaxPassesPerStep; n++)
        {
            double passEnd = (pass + 1) * len;
            if (to < passEnd - Epsilon)
            {
                FireWindow(entry, clip, at, to - pass * len, inclusive, loop: true);
                return;
            }
            // Up to the end of this pass, which is the next pass's start.
            FireWindow(entry, clip, at, len - 2 * Epsilon, inclusive, loop: true);
            if (entry != _entries || !isActiveAndEnabled) return;
            pass++;
            at = 0;
            inclusive = true;
        }
    }

    /// <summary>Calls the events in (from, to], or [from, to] at a state's first moment, in clip order.</summary>
    private void FireWindow(int entry, AnimationClip clip, double from, double to, bool inclusive, bool loop)
    {
        double len = clip.Length;
        foreach (var e in clip.events.ToArray())
        {
            if (e is null) continue;
            double t = loop && e.time >= len - Epsilon ? 0 : e.time;
            bool after = inclusive ? t >= from - Epsilon : t > from + Epsilon;
            if (!after || t > to + Epsilon) continue;
            Fire(clip, e);
            if (entry != _entries || !isActiveAndEnabled) return;
        }
    }

    private void Fire(AnimationClip clip, AnimationEvent e)
    {
        if (e.action is { } action)
        {
            try { action(); }
            catch (Exception x) { Log.Error($"Animation event in clip '{clip.name}' on '{SafePath()}' failed: {x}"); }
            return;
        }
        if (string.IsNullOrEmpty(e.functionName)) return;
        if (!_eventTargets.TryGetValue(e, out var target))
            _eventTargets[e] = target = EventTarget.Resolve(gameObject, e, clip.name, WarnOnce);
        target.Invoke(e);
    }

    private void WarnOnce(string message)
    {
        if (_warned.Add(message)) Log.Warning(message);
    }

    private string SafePath()
    {
        try { return gameObject.Path; } catch (InvalidOperationException) { return name; }
    }
}
