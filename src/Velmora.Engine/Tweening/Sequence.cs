namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens and callbacks laid out on one time line and played as one tween (with its own delay,
/// loops, ease and time mode). Nested tweens give up their own time mode and pause state to the sequence.
/// Build it completely before its first step; changing it once it runs is refused.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item(double at, Tween? tween, Action? callback)
    {
        public readonly double At = at;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }

    private readonly List<Item> _items = [];
    private Item[]? _ordered;
    private double _lastStart;
    private double _local = -1; // before the first moment, so callbacks at 0 fire

    internal Sequence() : base(0f) { }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Adds a tween starting with the one added last.</summary>
    public Sequence Join(Tween tween) => Insert((float)_lastStart, tween);

    /// <summary>Adds a tween starting at <paramref name="at"/> seconds into the sequence.</summary>
    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException("The tween already belongs to a sequence", nameof(tween));
        if (tween.IsKilled) throw new ArgumentException("The tween has already been killed", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("The tween is already running; nest it before it starts", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("A tween with endless loops cannot be nested", nameof(tween));
        at = MathF.Max(0f, at);
        tween.parent = this;
        _items.Add(new Item(at, tween, null));
        _lastStart = at;
        duration = MathF.Max(duration, (float)(at + tween.FullDuration));
        return this;
    }

    /// <summary>Adds an empty stretch of time at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureOpen();
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Calls back at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        at = MathF.Max(0f, at);
        _items.Add(new Item(at, null, callback));
        duration = MathF.Max(duration, at);
        return this;
    }

    private void EnsureOpen()
    {
        if (_ordered is not null || HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started");
    }

    internal override bool Targets(object obj)
    {
        if (Matches(target, obj)) return true;
        foreach (var item in _items)
            if (item.Tween is not null && item.Tween.Targets(obj)) return true;
        return false;
    }

    protected override void ApplyEased(float t, float eased)
    {
        _ordered ??= [.. _items.OrderBy(i => i.At)];
        double local = Math.Clamp(eased, 0f, 1f) * (double)duration;
        double previous = _local;
        _local = local;
        if (local >= previous) Forward(previous, local);
        else Backward(previous, local);
    }

    private void Forward(double previous, double local)
    {
        foreach (var item in _ordered!)
        {
            if (IsKilled) return;
            if (item.Callback is not null)
            {
                if (item.At > previous && item.At <= local) item.Callback();
            }
            else if (item.Tween is { } child && (local - item.At >= -Epsilon || child.HasStarted))
            {
                // A child whose target is gone stays where it is; the rest of the sequence plays on.
                if (!child.TargetDead) child.Goto(local - item.At);
            }
        }
    }

    private void Backward(double previous, double local)
    {
        for (int i = _ordered!.Length - 1; i >= 0; i--)
        {
            if (IsKilled) return;
            var item = _ordered[i];
            if (item.Callback is not null)
            {
                if (item.At < previous && item.At >= local) item.Callback();
            }
            else if (item.Tween is { } child && child.HasStarted && !child.TargetDead)
                child.Goto(local - item.At);
        }
    }

    protected override void OnPassBegin(bool forward)
    {
        if (loopType != LoopType.Restart || _ordered is null) return;
        for (int i = _ordered.Length - 1; i >= 0; i--)
            if (_ordered[i].Tween is { } child && !child.TargetDead) child.Rewind();
        _local = -1;
    }
}
