using Velmora.Engine.Core;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Timeline;

/// <summary>Keys of the alpha of a coloured component only; its rgb is left to other tracks or code.</summary>
public sealed class AlphaTrack : KeyTrack<float>
{
    public string component = "";

    public override string Kind => "alpha";

    internal override TrackInstance? BindKeys(PlayableDirector director, GameObject target)
    {
        var c = ColoredTarget.Find(target, component, this);
        return c is null ? null : new Instance(this, c, director.Initial(c, "alpha", () => c.color.a));
    }

    private sealed class Instance(AlphaTrack track, IColored c, float initial) : TrackInstance
    {
        public override void Evaluate(float time) => c.color = c.color with { a = KeySampler.Float(track.keys, time, initial) };

        public override void Restore() => c.color = c.color with { a = initial };
    }
}
