using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>
/// A track of keyed values. Before the first key the object keeps the value it had when the timeline
/// first bound it; after the last key it holds the last value.
/// </summary>
public abstract class KeyTrack<T> : TimelineTrack
{
    public List<Keyframe<T>> keys = [];

    public KeyTrack<T> Key(float time, T value, KeyCurve curve)
    {
        keys.Add(new Keyframe<T>(time, value, curve));
        KeySampler.Sort(keys);
        return this;
    }

    public KeyTrack<T> Key(float time, T value) => Key(time, value, KeyCurve.Linear);

    public override double End => keys.Count == 0 ? 0 : keys[^1].time;

    internal override TrackInstance? Bind(PlayableDirector director, GameObject? target)
    {
        KeySampler.Sort(keys);
        return target is null ? null : BindKeys(director, target);
    }

    internal abstract TrackInstance? BindKeys(PlayableDirector director, GameObject target);
}
