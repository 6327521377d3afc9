namespace Velmora.Engine.Skeleton;

/// <summary>
/// One animation playing (or queued) on a track of an <see cref="AnimationState"/>. Change its fields
/// right after SetAnimation / AddAnimation returns it; they take effect at the next update and apply.
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationState state, int trackIndex, Animation animation, bool loop)
    {
        State = state;
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop;
        MixDuration = state.DefaultMix;
    }

    public AnimationState State { get; }
    public int TrackIndex { get; }
    public Animation Animation { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds on this entry's clock since it started; setting it jumps the pose.</summary>
    public float TrackTime { get; set; }

    /// <summary>Speed of this entry; 0 freezes it (and whatever is queued after it).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Weight of this track over the tracks below it, 0..1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Seconds over which the entry this one replaced fades out.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds of the mix done so far.</summary>
    public float MixTime { get; set; }

    /// <summary>The entry fading out under this one, while the mix lasts.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>The entry queued to follow this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Track time of the previous entry at which this queued entry starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Time inside the animation now (wrapped when looping).</summary>
    public float AnimationTime => Animation.TimeAt(TrackTime, Loop);

    /// <summary>True once the animation has played to its end at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>Track time at which the loop in progress ends (the end, when not looping).</summary>
    public float TrackComplete
    {
        get
        {
            float d = Animation.Duration;
            if (!Loop || d <= 0f) return d;
            return (MathF.Floor(MathF.Max(TrackTime, 0f) / d) + 1f) * d;
        }
    }

    internal bool Started;
    internal bool Ended;
    internal bool Applied;
    internal bool Fresh = true;

    /// <summary>Seconds an entry added to an empty track waits before its clock runs.</summary>
    internal float Wait;

    /// <summary>Raised when the entry becomes the track's current entry.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when another entry replaces this one (it may still fade out).</summary>
    public event Action<TrackEntry>? Interrupt;

    /// <summary>Raised once when the entry is no longer applied at all.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised each time the animation reaches its end (every loop when looping).</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised for each keyed event the animation passes.</summary>
    public event Action<TrackEntry, string>? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(string name) => Event?.Invoke(this, name);

    public override string ToString() => $"{TrackIndex}: {Animation.Name}";
}
