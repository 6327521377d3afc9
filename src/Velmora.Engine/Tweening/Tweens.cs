using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Makes and cancels tweens in the current world. Every tween starts running at once on game time
/// with linear easing; see <see cref="TweenExtensions"/> to change that.
/// </summary>
/// <remarks>
/// Cancelling by object: <see cref="Kill(object, bool)"/> stops tweens whose target is that object.
/// The transform and colour extensions target the transform or the coloured component, and a
/// <see cref="GameObject"/> passed to Kill also covers tweens that target any of its components,
/// so Kill(transform) and Kill(gameObject) both stop a DoMove. A sequence is stopped as a whole when
/// it or any tween inside it targets the object.
/// </remarks>
public static class Tweens
{
    /// <summary>The current world's tween system, added on first use.</summary>
    public static TweenSystem System => World.Current.GetOrAddSystem(static () => new TweenSystem());

    /// <summary>Tweens running in the current world.</summary>
    public static int Count => World.HasCurrent ? World.Current.GetSystem<TweenSystem>()?.Count ?? 0 : 0;

    internal static T Register<T>(T tween) where T : Tween
    {
        System.Add(tween);
        return tween;
    }

    public static Tweener<float> Value(float from, float to, float duration, Action<float> onValue) =>
        Register(new Tweener<float>(null, onValue, to, duration, TweenMath.Float).From(from));

    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onValue) =>
        Register(new Tweener<Vector2>(null, onValue, to, duration, TweenMath.Vec2).From(from));

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onValue) =>
        Register(new Tweener<Vector3>(null, onValue, to, duration, TweenMath.Vec3).From(from));

    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onValue) =>
        Register(new Tweener<Color>(null, onValue, to, duration, TweenMath.Colour).From(from));

    /// <summary>Tweens whatever the getter reads, from its value when the tween starts, to <paramref name="endValue"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(NotNull(getter), setter, endValue, duration, TweenMath.Float));

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(NotNull(getter), setter, endValue, duration, TweenMath.Vec2));

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(NotNull(getter), setter, endValue, duration, TweenMath.Vec3));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(NotNull(getter), setter, endValue, duration, TweenMath.Colour));

    /// <summary>Calls back after <paramref name="seconds"/> (game time unless SetUpdate(true)).</summary>
    public static Tween Delay(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return Register(new DelayedCall(seconds, callback));
    }

    /// <summary>An empty sequence, running from now; fill it before the frame's tweens step.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills every tween targeting <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>Kills every tween of the current world; returns how many.</summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    public static bool IsTweening(object target) => System.IsTweening(target);

    private static Func<T> NotNull<T>(Func<T> getter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter;
    }
}
