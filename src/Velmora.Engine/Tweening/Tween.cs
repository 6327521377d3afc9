using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A running animation of some value over time. Made by <see cref="Tweens"/> or the Do* extensions,
/// configured fluently (<see cref="TweenExtensions"/>), and stepped by the world's <see cref="TweenSystem"/>
/// after routines. A tween runs once it is made; it is removed when it completes or is killed.
/// </summary>
/// <remarks>
/// Time is kept as a position since creation (delay included), in double precision, so a 1 s tween
/// at a fixed 60 frames per second completes on its 60th step exactly.
/// </remarks>
public abstract class Tween
{
    // Float frame times summed in double drift by far less than this; it absorbs the rounding of 1/60.
    internal const double Epsilon = 1e-6;
    private const int MaxLoopsPerStep = 1000;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease = Ease.Linear;
    internal Func<float, float>? customEase;
    internal bool realTime;
    internal object? target;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;
    internal Sequence? parent;

    private double _position;
    private int _loopIndex;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _paused;

    protected Tween(float duration) => this.duration = MathF.Max(0f, float.IsNaN(duration) ? 0f : duration);

    /// <summary>The object this tween animates, for <see cref="Tweens.Kill(object, bool)"/>; null when none.</summary>
    public object? Target => target;

    /// <summary>Seconds of one pass, delay and loops excluded.</summary>
    public float Duration => duration;

    public float Delay => delay;

    /// <summary>Passes to play; -1 plays forever.</summary>
    public int Loops => loops;

    /// <summary>True until the tween completes or is killed. A tween inside a sequence reports its sequence's state.</summary>
    public bool IsActive => parent?.IsActive ?? !_killed;

    /// <summary>Active and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying => IsActive && !(parent?._paused ?? _paused);

    public bool IsComplete => _completed;

    /// <summary>True when it runs on real time, through a time scale of 0.</summary>
    public bool IsRealTime => realTime;

    internal bool IsKilled => _killed;
    internal bool IsPaused => _paused;
    internal bool HasStarted => _started;

    /// <summary>Time a whole run takes, delay included; infinity for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)duration * loops;

    /// <summary>How far along the tween is, 0..1, delay excluded; over all loops or within the current one.</summary>
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (_completed) return 1f;
        double e = Math.Max(0, _position - delay);
        if (duration <= 0f) return _started ? 1f : 0f;
        if (includeLoops && loops > 0) return (float)Math.Clamp(e / ((double)duration * loops), 0, 1);
        return (float)Math.Clamp((e - (double)_loopIndex * duration) / duration, 0, 1);
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and raises
    /// OnComplete (an endless loop ends as if its current pass had finished). Killing a tween inside a
    /// sequence kills the whole sequence.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (parent is not null) { parent.Kill(complete); return; }
        if (_killed) return;
        if (complete)
        {
            try { GotoEnd(); }
            catch (Exception e) { Log.Error($"Tween callback failed while completing: {e}"); }
        }
        MarkKilled();
    }

    /// <summary>Jumps to the end and stops, raising OnComplete; the same as Kill(true).</summary>
    public void Complete() => Kill(complete: true);

    internal void Pause() => _paused = true;
    internal void Play() => _paused = false;

    /// <summary>Ends without callbacks other than OnKill (destroyed target, failing callback).</summary>
    internal void MarkKilled()
    {
        if (_killed) return;
        _killed = true;
        var kill = onKill;
        onKill = null;
        if (kill is null) return;
        try { kill(); }
        catch (Exception e) { Log.Error($"Tween OnKill failed: {e}"); }
    }

    /// <summary>True when the tween's target (or, for a sequence, every target) has been destroyed.</summary>
    internal virtual bool TargetDead => target is EngineObject o && !EngineObject.Alive(o);

    /// <summary>Whether this tween animates <paramref name="obj"/>, directly or through a component of that object.</summary>
    internal virtual bool Targets(object obj) => Matches(target, obj);

    internal static bool Matches(object? tweenTarget, object obj)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, obj)) return true;
        return obj is GameObject go && tweenTarget is Component c && !c.IsDestroyed && ReferenceEquals(c.gameObject, go);
    }

    /// <summary>Advances by a frame's time.</summary>
    internal void Step(double dt)
    {
        // A frozen clock (time scale 0 for game-time tweens) leaves even the start untouched.
        if (_killed || _paused || !(dt > 0)) return;
        Goto(_position + dt);
        if (_completed && parent is null) MarkKilled();
    }

    /// <summary>
    /// Moves to a position in time since creation (delay included). Sequences move their children
    /// backwards too (yoyo), so this handles both directions.
    /// </summary>
    internal void Goto(double position)
    {
        double previous = _position;
        _position = position;
        double elapsed = position - delay;

        if (!_started)
        {
            if (elapsed < -Epsilon) return;
            _started = true;
            CaptureStart();
            onStart?.Invoke();
            if (_killed) return;
        }
        else if (elapsed < -Epsilon)
        {
            // Rewound before the start inside a sequence: show the start value again.
            if (_completed || previous - delay > -Epsilon) ResetToStart();
            return;
        }

        double total = loops < 0 ? double.PositiveInfinity : (double)duration * loops;
        if (duration <= 0f || elapsed >= total - Epsilon)
        {
            if (_completed) return;
            int last = loops < 0 ? _loopIndex : Math.Max(0, loops - 1);
            CrossLoops(last);
            Apply(PassEnd(last));
            onUpdate?.Invoke();
            if (_killed) return;
            _completed = true;
            onStepComplete?.Invoke();
            onComplete?.Invoke();
            return;
        }

        _completed = false;
        int index = (int)Math.Min(int.MaxValue - 1, Math.Floor((elapsed + Epsilon) / duration));
        if (index != _loopIndex)
        {
            if (index > _loopIndex) CrossLoops(index);
            else _loopIndex = index; // only sequences rewind a child, and they rewind whole passes
            if (_killed) return;
        }
        float u = (float)Math.Clamp((elapsed - (double)index * duration) / duration, 0, 1);
        Apply(IsForward(index) ? u : 1f - u);
        onUpdate?.Invoke();
    }

    /// <summary>Finishes each pass between the current one and <paramref name="index"/>, raising OnStepComplete.</summary>
    private void CrossLoops(int index)
    {
        int crossed = index - _loopIndex;
        if (crossed <= 0) return;
        if (crossed > MaxLoopsPerStep) _loopIndex = index - MaxLoopsPerStep;
        while (_loopIndex < index)
        {
            Apply(PassEnd(_loopIndex));
            _loopIndex++;
            onStepComplete?.Invoke();
            if (_killed) return;
            OnPassBegin(IsForward(_loopIndex));
        }
    }

    private bool IsForward(int index) => loopType == LoopType.Restart || index % 2 == 0;

    private float PassEnd(int index) => IsForward(index) ? 1f : 0f;

    private void GotoEnd()
    {
        if (_completed) return;
        if (!_started)
        {
            _started = true;
            CaptureStart();
            onStart?.Invoke();
        }
        int last = loops < 0 ? _loopIndex : Math.Max(0, loops - 1);
        CrossLoops(last);
        Apply(PassEnd(last));
        onUpdate?.Invoke();
        _completed = true;
        onStepComplete?.Invoke();
        onComplete?.Invoke();
    }

    /// <summary>Returns a started child to its pre-start state inside a rewinding or restarting sequence.</summary>
    internal void Rewind()
    {
        _position = 0;
        ResetToStart();
    }

    private void ResetToStart()
    {
        _loopIndex = 0;
        _completed = false;
        if (_started) Apply(0f);
    }

    private void Apply(float passProgress)
    {
        float eased = customEase is not null ? customEase(passProgress)
            : passProgress <= 0f ? 0f : passProgress >= 1f ? 1f : Easing.Evaluate(ease, passProgress);
        ApplyEased(passProgress, eased);
    }

    /// <summary>Reads the values the tween starts from, once, when its delay has passed.</summary>
    protected virtual void CaptureStart() { }

    /// <summary>Shows the tween at linear progress <paramref name="t"/> of a pass, eased to <paramref name="eased"/>.</summary>
    protected abstract void ApplyEased(float t, float eased);

    /// <summary>A new pass begins (after the loop counter moved); sequences reset their children here.</summary>
    protected virtual void OnPassBegin(bool forward) { }
}
