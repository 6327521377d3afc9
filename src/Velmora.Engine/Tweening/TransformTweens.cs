using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, scale and angle. Each targets the transform, so
/// Tweens.Kill(transform) or Tweens.Kill(gameObject) stops it, and it ends quietly if the object is destroyed.
/// </summary>
public static class TransformTweens
{
    public static Tweener<Vector3> DoMove(this Transform t, Vector3 endValue, float duration) =>
        Make(t, () => t.position, v => t.position = v, endValue, duration, TweenMath.Vec3);

    public static Tweener<Vector3> DoLocalMove(this Transform t, Vector3 endValue, float duration) =>
        Make(t, () => t.localPosition, v => t.localPosition = v, endValue, duration, TweenMath.Vec3);

    public static Tweener<float> DoMoveX(this Transform t, float endValue, float duration) =>
        Make(t, () => t.position.X, v => t.position = t.position with { X = v }, endValue, duration, TweenMath.Float);

    public static Tweener<float> DoMoveY(this Transform t, float endValue, float duration) =>
        Make(t, () => t.position.Y, v => t.position = t.position with { Y = v }, endValue, duration, TweenMath.Float);

    public static Tweener<float> DoLocalMoveX(this Transform t, float endValue, float duration) =>
        Make(t, () => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, endValue, duration, TweenMath.Float);

    public static Tweener<float> DoLocalMoveY(this Transform t, float endValue, float duration) =>
        Make(t, () => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, endValue, duration, TweenMath.Float);

    /// <summary>Tweens a UI element's anchored position (its place relative to its anchors).</summary>
    public static Tweener<Vector2> DoAnchorPos(this RectTransform t, Vector2 endValue, float duration)
    {
        var tween = new Tweener<Vector2>(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration, TweenMath.Vec2);
        return Tweens.Register(tween.SetTarget(t));
    }

    public static Tweener<Vector3> DoScale(this Transform t, Vector3 endValue, float duration) =>
        Make(t, () => t.localScale, v => t.localScale = v, endValue, duration, TweenMath.Vec3);

    /// <summary>Scales all three axes to <paramref name="endValue"/>.</summary>
    public static Tweener<Vector3> DoScale(this Transform t, float endValue, float duration) =>
        DoScale(t, new Vector3(endValue), duration);

    /// <summary>Turns the world angle (degrees about the view axis) to <paramref name="endAngle"/>.</summary>
    public static Tweener<float> DoRotate(this Transform t, float endAngle, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, () => t.angle, v => t.angle = v, endAngle, duration, mode);

    /// <summary>Turns the angle relative to the parent to <paramref name="endAngle"/>.</summary>
    public static Tweener<float> DoLocalRotate(this Transform t, float endAngle, float duration, RotateMode mode = RotateMode.Shortest) =>
        Rotate(t, () => t.localAngle, v => t.localAngle = v, endAngle, duration, mode);

    /// <summary>
    /// Bounces the local scale away by <paramref name="punch"/> and back, in <paramref name="vibrato"/>
    /// half-swings that die down; it ends on the scale it started from.
    /// </summary>
    public static Tweener<Vector3> DoPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        elasticity = Mathf.Clamp01(elasticity);
        var tween = new Tweener<Vector3>(() => t.localScale, v => t.localScale = v, punch, duration,
            (start, p, k) => start + p * TweenMath.Punch(k, vibrato, elasticity));
        return Tweens.Register(tween.SetTarget(t));
    }

    private static Tweener<T> Make<T>(Transform t, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) where T : struct
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tweens.Register(new Tweener<T>(get, set, end, duration, lerp).SetTarget(t));
    }

    private static Tweener<float> Rotate(Transform t, Func<float> get, Action<float> set, float endAngle, float duration, RotateMode mode)
    {
        ArgumentNullException.ThrowIfNull(t);
        Func<float, float, float>? resolve = mode == RotateMode.Shortest ? static (s, e) => s + Mathf.DeltaAngle(s, e) : null;
        return Tweens.Register(new Tweener<float>(get, set, endAngle, duration, TweenMath.Float, resolve).SetTarget(t));
    }
}
