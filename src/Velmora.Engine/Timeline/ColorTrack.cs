using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>Keys of the whole tint (rgba) of a coloured component: the first one on the object, or the one named by <see cref="component"/>.</summary>
public sealed class ColorTrack : KeyTrack<Color>
{
    /// <summary>Type name of the component to tint; empty takes the first coloured component.</summary>
    public string component = "";

    public override string Kind => "color";

    internal override TrackInstance? BindKeys(PlayableDirector director, GameObject target)
    {
        var c = ColoredTarget.Find(target, component, this);
        return c is null ? null : new Instance(this, c, director.Initial(c, "color", () => c.color));
    }

    private sealed class Instance(ColorTrack track, IColored c, Color initial) : TrackInstance
    {
        public override void Evaluate(float time) => c.color = KeySampler.Color(track.keys, time, initial);

        public override void Restore() => c.color = initial;
    }
}
