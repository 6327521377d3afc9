/*
 * Start puts the two looping animations on their own tracks, then each LateUpdate turns the film's
 * current time into the tracks' Alpha weights. At most one side has weight at a time. Once control
 * is stopped or the level is done, the last weights stay in place.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;

namespace Velmora.Game.Timeline;

/// <summary>
/// Blends two looping animations around a pivot moment: scrubbing from <see cref="m_Time"/> towards 0
/// fades <see cref="leftAnim"/> in (track 3), towards the end fades <see cref="rightAnim"/> in (track 4).
/// </summary>
public sealed class AnimationTime2 : Behaviour
{
    public const int LEFT_TRACK = 3, RIGHT_TRACK = 4;

    [NonSerialized] public SkeletonAnimation? animation;
    public TimeLineControll? timeCtrl;
    public bool isControll = true;
    /// <summary>The pivot time, where both weights are 0.</summary>
    public float m_Time;
    public string leftAnim = "";
    public string rightAnim = "";

    [NonSerialized] public GameController? game;
    [NonSerialized] public float rightDur;
    [NonSerialized] public TrackEntry? leftTrack, rightTrack;

    protected override void Start()
    {
        animation = GetComponent<SkeletonAnimation>();
        game = Live.Is(GameController.Instance) ? GameController.Instance : null;
        // Film time after the pivot, taken once: a later change to the film's length or m_Time
        // does not update it.
        rightDur = (timeCtrl?.durration ?? 0f) - m_Time;
        if (animation is null) return;
        if (!string.IsNullOrEmpty(leftAnim))
        {
            leftTrack = animation.AnimationState.SetAnimation(LEFT_TRACK, leftAnim, true);
            leftTrack.MixDuration = 0f;
        }
        if (!string.IsNullOrEmpty(rightAnim))
        {
            rightTrack = animation.AnimationState.SetAnimation(RIGHT_TRACK, rightAnim, true);
            rightTrack.MixDuration = 0f;
        }
        // Sets the first weights even when isControll is false, which LateUpdate would skip.
        Apply();
    }

    protected override void LateUpdate()
    {
        if (!isControll || (Live.Is(game) && game!.isLevelDone)) return;
        Apply();
    }

    private void Apply()
    {
        if (timeCtrl is null) return;
        float t = timeCtrl.GetCurrentTime();
        // With m_Time 4 and a film of 10, time 1 gives left 0.75 and right 0; time 7 gives left 0
        // and right 0.5. A side with no length gets 0 instead of a division by zero.
        if (leftTrack is not null) leftTrack.Alpha = m_Time > 0f ? Math.Clamp((m_Time - t) / m_Time, 0f, 1f) : 0f;
        if (rightTrack is not null) rightTrack.Alpha = rightDur > 0f ? Math.Clamp((t - m_Time) / rightDur, 0f, 1f) : 0f;
    }

    [Bindable]
    public void My_StopControll() => isControll = false;

    public float GetDurration() => timeCtrl?.GetDurration() ?? 0f;
}
