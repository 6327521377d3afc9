using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A character's short reaction over whatever else poses it (a "no" to a wrong tap): the animation
/// plays once on a track of its own and that track then fades out, so the film's pose shows again.
/// A one-shot set by <see cref="Timeline.MySkeletonControll"/> instead holds its last frame for good,
/// which would hide the film under it (a cat that stays awake after its grumpy flick).
/// </summary>
public sealed class SkeletonReaction : Behaviour
{
    public SkeletonAnimation? skeleton;
    /// <summary>Above the tracks the film helpers use (0, 1, 3, 4).</summary>
    public int track = 8;
    public float mix = 0.15f;

    [Bindable]
    public void My_React(string name)
    {
        var s = skeleton ?? GetComponent<SkeletonAnimation>();
        if (!EngineObject.Alive(s) || s!.skeletonDataAsset?.FindAnimation(name) is null)
        {
            MyDebug.LogWarning($"{gameObject.Path}: no skeleton animation '{name}' to react with");
            return;
        }
        if (track is < 0 or > 63) return;
        var state = s.AnimationState;
        state.SetAnimation(track, name, false).MixDuration = mix;
        state.AddEmptyAnimation(track, mix, 0f);
    }
}
