using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>
/// Poses the skeleton animation on track 0 by the film's time: the pose shows time − <see cref="startTime"/>,
/// held at <see cref="endTime"/> and just short of the animation's end.
/// </summary>
public sealed class AnimationTime : Behaviour
{
    [NonSerialized] public SkeletonAnimation? animation;
    public TimeLineControll? timeCtrl;
    public bool isControll = true;
    public float startTime;
    public float endTime;

    [NonSerialized] public GameController? game;
    [NonSerialized] public TrackEntry? track;
    [NonSerialized] public float maxDura;

    protected override void Start()
    {
        animation = GetComponent<SkeletonAnimation>();
        game = Live.Is(GameController.Instance) ? GameController.Instance : null;
        track = animation?.AnimationState.GetCurrent(0);
        if (track is null) return;
        track.TimeScale = 0f;
        track.TrackTime = 0f;
        maxDura = track.Animation.Duration - 0.01f;
    }

    protected override void LateUpdate()
    {
        if (!isControll || animation is null || timeCtrl is null || (Live.Is(game) && game!.isLevelDone)) return;
        var current = animation.AnimationState.GetCurrent(0);
        if (current is null) return;
        // A level action may have put another animation on the track; its own length bounds the pose.
        if (current != track)
        {
            track = current;
            maxDura = current.Animation.Duration - 0.01f;
        }
        float t = timeCtrl.GetCurrentTime() - startTime;
        t = Math.Min(t, endTime);
        t = Math.Min(t, maxDura);
        current.TimeScale = 0f;
        // Before its start the pose waits on its first frame.
        current.TrackTime = Math.Max(t, 0f);
    }

    [Bindable]
    public void My_StopControll() => isControll = false;

    public float GetDurration() => timeCtrl?.durration ?? 0f;
}
