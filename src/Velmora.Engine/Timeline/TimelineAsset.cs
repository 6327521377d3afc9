namespace Velmora.Engine.Timeline;

/// <summary>
/// A film for a <see cref="PlayableDirector"/>: a duration and tracks bound to objects of the level.
/// Loaded from a timeline file (content/timelines/FORMAT.md) or built in code.
/// </summary>
public sealed class TimelineAsset
{
    public string name = "";

    /// <summary>Length in seconds.</summary>
    public double duration;

    public List<TimelineTrack> tracks = [];

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        tracks.Add(track);
        return track;
    }

    /// <summary>The latest time any track uses, for assets that leave the duration out.</summary>
    public double ContentEnd() => tracks.Count == 0 ? 0 : tracks.Max(t => t.End);

    public override string ToString() => $"{name} ({duration:0.##} s, {tracks.Count} tracks)";
}
