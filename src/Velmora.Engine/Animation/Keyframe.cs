using Velmora.Engine.Tweening;

namespace Velmora.Engine.Animation;

/// <summary>A value at a time on an <see cref="AnimationCurve"/>, and how the curve leaves it.</summary>
public struct Keyframe
{
    public float time;
    public float value;
    public KeyInterpolation interpolation;
    /// <summary>Used when <see cref="interpolation"/> is <see cref="KeyInterpolation.Eased"/>.</summary>
    public Ease ease;

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        this.time = time;
        this.value = value;
        this.interpolation = interpolation;
        ease = Ease.Linear;
    }

    /// <summary>A key that eases towards the next one.</summary>
    public Keyframe(float time, float value, Ease ease)
    {
        this.time = time;
        this.value = value;
        interpolation = KeyInterpolation.Eased;
        this.ease = ease;
    }
}
