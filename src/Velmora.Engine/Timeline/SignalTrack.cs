using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Named moments raised through <see cref="PlayableDirector.SignalFired"/> and the director's receivers
/// when play moves the time from before a signal to it or past it. Setting the time, scrubbing and
/// evaluating never raise signals, and neither does play starting exactly on a signal.
/// </summary>
public sealed class SignalTrack : TimelineTrack
{
    public List<TimelineSignal> signals = [];

    public override string Kind => "signal";
    public override bool NeedsTarget => false;
    public override double End => signals.Count == 0 ? 0 : signals.Max(s => s.time);

    public SignalTrack Signal(float time, string name)
    {
        signals.Add(new TimelineSignal { time = time, name = name });
        signals.Sort(static (a, b) => a.time.CompareTo(b.time));
        return this;
    }

    internal override TrackInstance Bind(PlayableDirector director, GameObject? target) =>
        new Instance([.. signals.OrderBy(s => s.time).Select(s => (s.time, s.name))]);

    private sealed class Instance((float time, string name)[] signals) : TrackInstance
    {
        public override void Evaluate(float t) { }

        public override void Restore() { }

        public override void Passed(double from, double to, bool includeFrom, bool fresh, PlayableDirector director)
        {
            foreach (var (time, name) in signals)
                if ((time > from || includeFrom && time == from) && time <= to) director.QueueSignal(time, name);
        }
    }
}
