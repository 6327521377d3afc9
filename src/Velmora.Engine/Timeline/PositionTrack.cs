/*
 * Binds keys to a transform's local position, sampling them at each evaluated time and writing x
 * and y over the recorded starting value.
 */
using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>Keys of the object's local position (x, y); depth stays as it was.</summary>
public sealed class PositionTrack : KeyTrack<Vector2>
{
    public override string Kind => "position";

    /// <summary>
    /// Initial reads the position once per transform, so rebuilding the graph mid-play does not
    /// take an animated position as the start.
    /// </summary>
    internal override TrackInstance BindKeys(PlayableDirector director, GameObject target) =>
        new Instance(this, target.transform, director.Initial(target.transform, "position", () => target.transform.localPosition));

    private sealed class Instance(PositionTrack track, Transform t, Vector3 initial) : TrackInstance
    {
        public override void Evaluate(float time)
        {
            var v = KeySampler.Vector(track.keys, time, new Vector2(initial.X, initial.Y));
            t.localPosition = new Vector3(v, initial.Z);
        }

        public override void Restore() => t.localPosition = initial;
    }
}
