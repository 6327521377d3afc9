/*
 * Binds keys to a transform's local scale, replacing x and y at each evaluation and taking z from
 * the scale recorded at first binding.
 */
using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>Keys of the object's local scale (x, y); z stays as it was.</summary>
public sealed class ScaleTrack : KeyTrack<Vector2>
{
    public override string Kind => "scale";

    internal override TrackInstance BindKeys(PlayableDirector director, GameObject target) =>
        new Instance(this, target.transform, director.Initial(target.transform, "scale", () => target.transform.localScale));

    private sealed class Instance(ScaleTrack track, Transform t, Vector3 initial) : TrackInstance
    {
        public override void Evaluate(float time)
        {
            // Before the first key this returns the recorded x and y, so seeking back there undoes
            // the scaling.
            var v = KeySampler.Vector(track.keys, time, new Vector2(initial.X, initial.Y));
            t.localScale = new Vector3(v, initial.Z);
        }

        public override void Restore() => t.localScale = initial;
    }
}
