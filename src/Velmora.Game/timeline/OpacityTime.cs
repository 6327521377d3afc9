/*
 * Start caches the skeleton and the opacity span; LateUpdate then derives the opacity from the
 * film's current time alone, so scrubbing backwards reverses the fade.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Engine.Skeleton;

namespace Velmora.Game.Timeline;

/// <summary>Fades a skeleton by the film's time, from <see cref="startOpacity"/> at <see cref="startTime"/> to <see cref="endOpacity"/> at <see cref="endTime"/>.</summary>
public sealed class OpacityTime : Behaviour
{
    [NonSerialized] public SkeletonAnimation? animation;
    public TimeLineControll? timeCtrl;
    public bool isControll = true;
    public float startTime, endTime;
    public float startOpacity, endOpacity;
    /// <summary>
    /// Signed span, negative for a fade-out; until Start sets it, OpacityAt returns startOpacity
    /// inside the window.
    /// </summary>
    [NonSerialized] public float alphaLeng;

    protected override void Start()
    {
        animation = GetComponent<SkeletonAnimation>();
        alphaLeng = endOpacity - startOpacity;
        if (animation is not null) animation.Skeleton.opacity = startOpacity;
    }

    protected override void LateUpdate()
    {
        if (!isControll || animation is null || timeCtrl is null) return;
        animation.Skeleton.opacity = OpacityAt(timeCtrl.GetCurrentTime());
    }

    public float OpacityAt(float t)
    {
        float a;
        // Times 2 to 4 with opacities 1 to 0 give 1 + (-1) * 1 / 2 = 0.5 at t = 3. Equal times
        // take endOpacity, avoiding a zero division.
        if (t < startTime) a = startOpacity;
        else if (t > endTime) a = endOpacity;
        else a = endTime > startTime ? startOpacity + alphaLeng * (t - startTime) / (endTime - startTime) : endOpacity;
        return Math.Clamp(a, 0f, 1f);
    }

    [Bindable]
    public void My_StopControll() => isControll = false;

    /// <summary>
    /// The controller's bar length, not the director's own duration.
    /// </summary>
    public float GetDurration() => timeCtrl?.durration ?? 0f;
}
