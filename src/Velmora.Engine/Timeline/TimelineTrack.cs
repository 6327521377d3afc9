using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>
/// One track of a timeline. It acts on one object, named by <see cref="target"/> (a path relative to
/// the director's object: "Cat/Head", ".." for the parent, "" for the director's own object) or by
/// <see cref="binding"/> (an index into the director's <c>bindings</c> list, which wins when set).
/// </summary>
public abstract class TimelineTrack
{
    public string name = "";
    public string target = "";
    public int binding = -1;

    /// <summary>The track's kind as written in files ("position", "signal", ...).</summary>
    public abstract string Kind { get; }

    /// <summary>Signal and audio tracks play without an object.</summary>
    public virtual bool NeedsTarget => true;

    /// <summary>The latest time the track uses.</summary>
    public abstract double End { get; }

    internal abstract TrackInstance? Bind(PlayableDirector director, GameObject? target);

    public override string ToString() => $"{Kind} track '{(binding >= 0 ? $"binding {binding}" : target)}'";
}
