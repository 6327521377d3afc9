namespace Velmora.Engine.Timeline;

/// <summary>A track bound to its object for one play graph.</summary>
internal abstract class TrackInstance
{
    /// <summary>Writes the track's state at time t, computed from t alone.</summary>
    public abstract void Evaluate(float t);

    /// <summary>Puts the object back as it was before the timeline first touched it.</summary>
    public abstract void Restore();

    /// <summary>
    /// Play moved the time forwards from <paramref name="from"/> to <paramref name="to"/>; things in
    /// (from, to] happen (also at <paramref name="from"/> itself when <paramref name="includeFrom"/>).
    /// <paramref name="fresh"/> marks the first such move since play started or the time was set.
    /// </summary>
    public virtual void Passed(double from, double to, bool includeFrom, bool fresh, PlayableDirector director) { }
}
