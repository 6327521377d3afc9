namespace Velmora.Engine.Timeline;

/// <summary>
/// A director's tracks bound to their objects. <see cref="PlayableDirector.RebuildGraph"/> makes a new
/// one (root speed back to 1); without a graph the director hands out an invalid one that ignores calls.
/// </summary>
public sealed class PlayableGraph
{
    private readonly PlayableDirector? _director;
    private readonly Playable _root;

    internal PlayableGraph(PlayableDirector? director, List<TrackInstance> instances)
    {
        _director = director;
        Instances = instances;
        _root = new Playable(director is null);
    }

    internal static PlayableGraph Invalid { get; } = new(null, []);

    internal List<TrackInstance> Instances { get; }

    public bool IsValid() => _director is not null;

    /// <summary>True while the director plays (also at root speed 0).</summary>
    public bool IsPlaying() => _director is not null && _director.state == PlayState.Playing;

    public int GetRootPlayableCount() => 1;

    public Playable GetRootPlayable(int index) => _root;

    internal void Evaluate(float t)
    {
        foreach (var i in Instances) i.Evaluate(t);
    }
}
