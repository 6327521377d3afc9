using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Skeleton;

/// <summary>
/// Tracks of animations applied to a skeleton, lowest track first; each track blends over the ones
/// below with its entry's Alpha. A new entry on a busy track cross-fades from the old one over its
/// MixDuration; queued entries start when the one before reaches their delay. Everything advances only
/// through <see cref="Update"/>, so a fixed frame time gives the same poses every run.
/// </summary>
public sealed class AnimationState
{
    private enum Note { Start, Interrupt, End, Complete, Event }

    private readonly List<TrackEntry?> _tracks = [];
    private readonly PoseBase _base = new();
    private readonly List<string> _eventNames = [];
    private readonly List<(Note note, TrackEntry entry, string? name)> _notes = [];
    private bool _raising;

    public AnimationState(SkeletonData data) => Data = data;

    public SkeletonData Data { get; }

    /// <summary>Speed of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Mix duration new entries start with.</summary>
    public float DefaultMix { get; set; }

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Interrupt;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, string>? Event;

    public TrackEntry? GetCurrent(int trackIndex) =>
        trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Plays an animation on a track now, replacing (and mixing from) what was there.</summary>
    public TrackEntry SetAnimation(int trackIndex, string animationName, bool loop) =>
        SetAnimation(trackIndex, Resolve(animationName), loop);

    public TrackEntry SetAnimation(int trackIndex, Animation animation, bool loop)
    {
        CheckTrack(trackIndex);
        var entry = new TrackEntry(this, trackIndex, animation, loop);
        var current = GetCurrent(trackIndex);
        if (current is not null)
        {
            DiscardQueue(current);
            Queue(Note.Interrupt, current);
            if (current.Applied) entry.MixingFrom = current;
            else
            {
                // Never shown: drop it and keep fading whatever it was fading from.
                entry.MixingFrom = current.MixingFrom;
                current.MixingFrom = null;
                Queue(Note.End, current);
            }
        }
        SetCurrent(trackIndex, entry);
        Flush();
        return entry;
    }

    /// <summary>
    /// Queues an animation after the last entry of the track. A delay of 0 or less starts it that many
    /// seconds from the end of the last entry (the end of its loop in progress when looping); a positive
    /// delay counts from the last entry's start. On an empty track it plays at once after the delay.
    /// </summary>
    public TrackEntry AddAnimation(int trackIndex, string animationName, bool loop, float delay) =>
        AddAnimation(trackIndex, Resolve(animationName), loop, delay);

    public TrackEntry AddAnimation(int trackIndex, Animation animation, bool loop, float delay)
    {
        CheckTrack(trackIndex);
        var last = GetCurrent(trackIndex);
        if (last is null)
        {
            var first = SetAnimation(trackIndex, animation, loop);
            first.Wait = MathF.Max(delay, 0f);
            return first;
        }
        while (last.Next is not null) last = last.Next;
        var entry = new TrackEntry(this, trackIndex, animation, loop)
        {
            Delay = MathF.Max(0f, delay > 0f ? delay : last.TrackComplete + delay),
        };
        last.Next = entry;
        return entry;
    }

    /// <summary>Fades the track out to the pose below over <paramref name="mixDuration"/>, then clears it.</summary>
    public TrackEntry SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        var e = SetAnimation(trackIndex, Animation.Empty, false);
        e.MixDuration = mixDuration;
        return e;
    }

    public TrackEntry AddEmptyAnimation(int trackIndex, float mixDuration, float delay)
    {
        var e = AddAnimation(trackIndex, Animation.Empty, false, delay);
        e.MixDuration = mixDuration;
        return e;
    }

    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] is not null) SetEmptyAnimation(i, mixDuration);
    }

    /// <summary>Stops a track at once; its entries end and the pose below shows.</summary>
    public void ClearTrack(int trackIndex)
    {
        var current = GetCurrent(trackIndex);
        if (current is null) return;
        DiscardQueue(current);
        EndChain(current);
        _tracks[trackIndex] = null;
        Flush();
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times <see cref="TimeScale"/>).</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        if (!(delta >= 0f)) delta = 0f;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null) continue;
            float d = delta;
            if (current.Wait > 0f)
            {
                current.Wait -= d;
                if (current.Wait > 0f) continue;
                d = -current.Wait;
                current.Wait = 0f;
            }
            UpdateMixingFrom(current, d);
            Advance(current, d * current.TimeScale);

            while (current.Next is { } next && current.TrackTime >= next.Delay)
            {
                // Carry the overshoot into the next entry so frame size does not shift the queue.
                float over = current.TimeScale > 0f ? (current.TrackTime - next.Delay) / current.TimeScale : 0f;
                current.Next = null;
                Queue(Note.Interrupt, current);
                next.MixingFrom = current;
                SetCurrent(i, next);
                next.MixTime = over;
                Advance(next, over * next.TimeScale);
                current = next;
            }

            if (current.Animation == Animation.Empty && current.MixingFrom is null && current.Next is null)
            {
                EndChain(current);
                _tracks[i] = null;
            }
        }
        Flush();
    }

    /// <summary>Poses the skeleton from its setup pose: bones, slot tints and draw order, then every track.</summary>
    public void Apply(Skeleton skeleton) => Apply(skeleton, true);

    /// <summary>
    /// With <paramref name="fromSetupPose"/> false the tracks blend over the skeleton's current pose
    /// (the caller reset it and may have posed a base layer). Attachments are never reset: one set by
    /// code stays until an animation that keys that slot changes it.
    /// </summary>
    public void Apply(Skeleton skeleton, bool fromSetupPose)
    {
        if (fromSetupPose) skeleton.ResetAnimatedPose();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var current = _tracks[i];
            if (current is null) continue;
            _base.Capture(skeleton);
            ApplyEntry(skeleton, current, Mathf.Clamp01(current.Alpha));
            if (current.Alpha >= 0.5f)
            {
                var top = Dominant(current);
                top.Animation.ApplyAttachments(skeleton, top.AnimationTime);
                top.Animation.ApplyDrawOrder(skeleton, top.AnimationTime);
            }
        }
        skeleton.UpdateWorldTransform();
    }

    private void ApplyEntry(Skeleton skeleton, TrackEntry entry, float weight)
    {
        entry.Applied = true;
        float m = MixFactor(entry);
        float t = entry.AnimationTime;
        entry.Animation.ApplyBones(skeleton, t, weight * m, _base);
        entry.Animation.ApplyColors(skeleton, t, weight * m, _base);
        if (entry.MixingFrom is { } from) ApplyEntry(skeleton, from, weight * (1f - m));
    }

    private static float MixFactor(TrackEntry e) =>
        e.MixingFrom is null || e.MixDuration <= 0f ? 1f : Mathf.Clamp01(e.MixTime / e.MixDuration);

    private static TrackEntry Dominant(TrackEntry e)
    {
        while (e.MixingFrom is { } from && MixFactor(e) < 0.5f) e = from;
        return e;
    }

    private void UpdateMixingFrom(TrackEntry to, float d)
    {
        var from = to.MixingFrom;
        if (from is null) return;
        UpdateMixingFrom(from, d);
        if (to.MixTime >= to.MixDuration)
        {
            to.MixingFrom = null;
            EndChain(from);
            return;
        }
        from.TrackTime += d * from.TimeScale;
        to.MixTime += d;
    }

    private void Advance(TrackEntry e, float d)
    {
        float prev = e.Fresh ? -1f : e.TrackTime;
        e.Fresh = false;
        if (d > 0f) e.TrackTime += d;
        float now = e.TrackTime;
        if (now <= prev) return;
        _eventNames.Clear();
        e.Animation.CollectEvents(prev, now, e.Loop, _eventNames);
        foreach (var n in _eventNames) Queue(Note.Event, e, n);
        float dur = e.Animation.Duration;
        if (!e.Loop || dur <= 0f)
        {
            if (prev < dur && now >= dur) Queue(Note.Complete, e);
        }
        else
        {
            int passes = (int)MathF.Floor(now / dur) - (int)MathF.Floor(MathF.Max(prev, 0f) / dur);
            for (int k = 0; k < Math.Min(passes, 64); k++) Queue(Note.Complete, e);
        }
    }

    private void SetCurrent(int index, TrackEntry entry)
    {
        while (_tracks.Count <= index) _tracks.Add(null);
        _tracks[index] = entry;
        entry.Started = true;
        Queue(Note.Start, entry);
    }

    private void DiscardQueue(TrackEntry entry)
    {
        var next = entry.Next;
        entry.Next = null;
        for (; next is not null; next = next.Next) Queue(Note.End, next);
    }

    private void EndChain(TrackEntry entry)
    {
        for (var e = entry; e is not null; e = e.MixingFrom)
            Queue(Note.End, e);
        entry.MixingFrom = null;
    }

    private Animation Resolve(string name)
    {
        var a = Data.FindAnimation(name);
        if (a is not null) return a;
        Log.Error($"skeleton '{Data.Name}' has no animation '{name}'");
        return new Animation(name);
    }

    private static void CheckTrack(int index)
    {
        if (index is < 0 or > 63) throw new ArgumentOutOfRangeException(nameof(index), "track index must be 0..63");
    }

    private void Queue(Note note, TrackEntry entry, string? name = null)
    {
        if (note == Note.End)
        {
            if (entry.Ended) return;
            entry.Ended = true;
        }
        _notes.Add((note, entry, name));
    }

    /// <summary>Handlers run after the state is consistent, so they may set or queue animations.</summary>
    private void Flush()
    {
        if (_raising) return;
        _raising = true;
        try
        {
            for (int i = 0; i < _notes.Count; i++)
            {
                var (note, e, name) = _notes[i];
                switch (note)
                {
                    case Note.Start: e.RaiseStart(); Start?.Invoke(e); break;
                    case Note.Interrupt: e.RaiseInterrupt(); Interrupt?.Invoke(e); break;
                    case Note.End: e.RaiseEnd(); End?.Invoke(e); break;
                    case Note.Complete: e.RaiseComplete(); Complete?.Invoke(e); break;
                    case Note.Event: e.RaiseEvent(name!); Event?.Invoke(e, name!); break;
                }
            }
        }
        finally
        {
            _notes.Clear();
            _raising = false;
        }
    }
}
