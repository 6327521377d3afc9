using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Sprite swaps on the first component of the object with a public <c>sprite</c> (sprite renderer,
/// image). Each key holds until the next; a null sprite shows nothing.
/// </summary>
public sealed class SpriteTrack : KeyTrack<Sprite?>
{
    public override string Kind => "sprite";

    internal override TrackInstance? BindKeys(PlayableDirector director, GameObject target)
    {
        if (SpriteAccess.Find(target) is not { } found)
        {
            Log.Warning($"timeline: {this} has no component with a sprite on '{target.Path}'");
            return null;
        }
        var (c, access) = found;
        return new Instance(this, c, access, director.Initial(c, "sprite", () => access.Get(c)));
    }

    private sealed class Instance(SpriteTrack track, Component c, SpriteAccess access, Sprite? initial) : TrackInstance
    {
        public override void Evaluate(float time)
        {
            var s = KeySampler.Held(track.keys, time, out var keyed) ? keyed : initial;
            // Writing only on change keeps renderers that rebuild on assignment cheap while scrubbing.
            if (!ReferenceEquals(s, access.Get(c))) access.Set(c, s);
        }

        public override void Restore() => access.Set(c, initial);
    }
}
