using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>Switches a skeleton's animations from level actions; every new entry mixes in over <see cref="mix"/> seconds.</summary>
public sealed class MySkeletonControll : Behaviour
{
    public SkeletonAnimation? skeleton;
    /// <summary>The track the "set" operations use.</summary>
    public int index;
    public LevelAction startAction = new();
    public float mix = 0.2f;

    protected override void Start() => startAction.Invoke();

    [Bindable] public void My_SetAnimation(string name) => Set(index, name, true);
    [Bindable] public void My_SetMixAnimation(string name) => Set(index, name, true);
    [Bindable] public void My_SetAnimationNoLoop(string name) => Set(index, name, false);
    [Bindable] public void My_AddAnimation(string name) => Add(0, name, true);
    [Bindable] public void My_SetMixAnimationNoLoop(string name) => Set(1, name, false);
    [Bindable] public void My_AddMixAnimation(string name) => Add(1, name, true);
    [Bindable] public void My_AddMixAnimationNoLoop(string name) => Add(1, name, false);
    [Bindable] public void My_SetMix(float mix) => this.mix = mix;

    private void Set(int track, string name, bool loop)
    {
        if (!Ready(track)) return;
        skeleton!.AnimationState.SetAnimation(track, name, loop).MixDuration = mix;
    }

    private void Add(int track, string name, bool loop)
    {
        if (!Ready(track)) return;
        skeleton!.AnimationState.AddAnimation(track, name, loop, 0f).MixDuration = mix;
    }

    // The skeleton runtime takes tracks 0..63; a level asking for another gets a log line, not a crash.
    private bool Ready(int track)
    {
        if (!EngineObject.Alive(skeleton)) return false;
        if (track is >= 0 and <= 63) return true;
        MyDebug.LogWarning($"{gameObject.Path}: skeleton track {track} does not exist");
        return false;
    }
}
