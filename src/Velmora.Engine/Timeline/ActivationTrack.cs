using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Shows the object during its intervals and hides it outside them. An interval holds its start and
/// not its end, except that one reaching the timeline's end stays on at the very end.
/// </summary>
public sealed class ActivationTrack : TimelineTrack
{
    public List<(float start, float end)> intervals = [];

    public override string Kind => "active";

    public override double End => intervals.Count == 0 ? 0 : intervals.Max(i => i.end);

    public ActivationTrack On(float start, float end)
    {
        intervals.Add((start, end));
        return this;
    }

    internal override TrackInstance? Bind(PlayableDirector director, GameObject? target)
    {
        if (target is null) return null;
        float duration = (float)(director.playableAsset?.duration ?? 0);
        return new Instance(this, target, director.Initial(target, "active", () => target.activeSelf), duration);
    }

    internal bool IsOn(float t, float duration)
    {
        foreach (var (s, e) in intervals)
            if (t >= s && (t < e || (e >= duration && t >= duration))) return true;
        return false;
    }

    private sealed class Instance(ActivationTrack track, GameObject go, bool initial, float duration) : TrackInstance
    {
        public override void Evaluate(float time) => go.SetActive(track.IsOn(time, duration));

        public override void Restore() => go.SetActive(initial);
    }
}
