/*
 * Binds keys to a transform's local angle, which each evaluation computes from the time and the
 * recorded starting angle alone.
 */
using Velmora.Engine.Core;

namespace Velmora.Engine.Timeline;

/// <summary>Keys of the object's local rotation in degrees (counter-clockwise); no wrapping, so 0 → 720 spins twice.</summary>
public sealed class RotationTrack : KeyTrack<float>
{
    public override string Kind => "rotation";

    internal override TrackInstance BindKeys(PlayableDirector director, GameObject target) =>
        new Instance(this, target.transform, director.Initial(target.transform, "rotation", () => target.transform.localAngle));

    private sealed class Instance(RotationTrack track, Transform t, float initial) : TrackInstance
    {
        /// <summary>
        /// Plain interpolation of the degrees: linear keys of 0 at 0 s and 720 at 2 s give 180 at
        /// 0.5 s.
        /// </summary>
        public override void Evaluate(float time) => t.localAngle = KeySampler.Float(track.keys, time, initial);

        public override void Restore() => t.localAngle = initial;
    }
}
