/*
 * Maps a tween's linear progress to eased progress with pure functions that share no mutable
 * state. Evaluate picks the formula: short curves are written inline, while those needing end
 * guards or several pieces have helpers. Many Out curves are the In curve mirrored as 1 - In(1 -
 * t), and InOut curves join two half-size pieces at (0.5, 0.5). Progress is not clamped for the
 * caller: InCirc, for one, gives NaN above 1.
 */
namespace Velmora.Engine.Tweening;

/// <summary>
/// Easing functions on progress t in 0..1. Each maps 0 to 0 and 1 to 1 exactly, so tweens land on
/// their end values; Back and Elastic overshoot in between.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Sets the depth of the Back overshoot: InBack dips to about -0.1 near t = 0.42.
    /// </summary>
    private const float BackC1 = 1.70158f;
    /// <summary>
    /// InOutBack halves its output, so it needs a larger constant to keep the same overshoot of
    /// about 0.1.
    /// </summary>
    private const float BackC2 = BackC1 * 1.525f;
    /// <summary>
    /// The sine is fed 10t, so one full swing takes 0.3 of the tween.
    /// </summary>
    private const float ElasticC4 = 2f * MathF.PI / 3f;
    /// <summary>
    /// Here the sine is fed 20t, so one swing takes 4.5 / 20 = 0.225 of the tween.
    /// </summary>
    private const float ElasticC5 = 2f * MathF.PI / 4.5f;

    /// <summary>
    /// A value outside the enum falls through to linear. As an example of the joined halves,
    /// InOutCubic gives 0.0625 at t = 0.25 and 0.9375 at t = 0.75.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InSine => InSine(t),
        Ease.OutSine => OutSine(t),
        Ease.InOutSine => InOutSine(t),
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Pow(1f - t, 3),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
        Ease.InQuart => Pow(t, 4),
        Ease.OutQuart => 1f - Pow(1f - t, 4),
        Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
        Ease.InQuint => Pow(t, 5),
        Ease.OutQuint => 1f - Pow(1f - t, 5),
        Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
        Ease.InExpo => InExpo(t),
        Ease.OutExpo => OutExpo(t),
        Ease.InOutExpo => InOutExpo(t),
        Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
        Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
        Ease.InOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
            : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
        Ease.InBack => InBack(t),
        Ease.OutBack => 1f - InBack(1f - t),
        Ease.InOutBack => InOutBack(t),
        Ease.InElastic => InElastic(t),
        Ease.OutElastic => OutElastic(t),
        Ease.InOutElastic => InOutElastic(t),
        Ease.InBounce => 1f - OutBounce(1f - t),
        Ease.OutBounce => OutBounce(t),
        Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    /// <summary>The function for an ease, for code that takes a custom curve.</summary>
    public static Func<float, float> Function(Ease ease) => t => Evaluate(ease, t);

    /// <summary>
    /// Plain multiplication keeps powers of 0 and 1 exact, so the polynomial curves reach their
    /// ends without guards.
    /// </summary>
    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    // The trigonometric forms are not exact at the ends in floating point, hence the guards.
    private static float InSine(float t) => t >= 1f ? 1f : 1f - MathF.Cos(t * MathF.PI / 2f);
    private static float OutSine(float t) => t <= 0f ? 0f : MathF.Sin(t * MathF.PI / 2f);
    private static float InOutSine(float t) => t <= 0f ? 0f : t >= 1f ? 1f : -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// The formula gives 2^-10, about 0.001, at t = 0, so the start needs a guard; at t = 1 the
    /// exponent is 0 and the result is 1. OutExpo is the reverse case.
    /// </summary>
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
    private static float OutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    private static float InOutExpo(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f
        : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    // c3 t^3 - c1 t^2 written as t^2 (c3 t - c1) is exactly 1 at t = 1 only if c3 - c1 rounds to 1.
    private static float InBack(float t) => t >= 1f ? 1f : t * t * ((BackC1 + 1f) * t - BackC1);

    /// <summary>
    /// Both pieces give 0.5 at t = 0.5, so changing the constant in only one of them would break
    /// the join.
    /// </summary>
    private static float InOutBack(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? Pow(2f * t, 2) * ((BackC2 + 1f) * 2f * t - BackC2) / 2f
        : (Pow(2f * t - 2f, 2) * ((BackC2 + 1f) * (t * 2f - 2f) + BackC2) + 2f) / 2f;

    /// <summary>
    /// The 10.75 shift puts the sine at -1 when t = 1, which brings the curve to 1 there.
    /// </summary>
    private static float InElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticC4);

    /// <summary>
    /// The sine starts at -1, cancelling the + 1. The curve first crosses 1 at t = 0.075 and is
    /// about 1.35 at t = 0.15.
    /// </summary>
    private static float OutElastic(float t) =>
        t <= 0f ? 0f : t >= 1f ? 1f : MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticC4) + 1f;

    /// <summary>
    /// With the 11.125 shift the sine is -1 at t = 0.5, so both pieces meet at 0.5.
    /// </summary>
    private static float InOutElastic(float t) =>
        t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5)) / 2f
        : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticC5) / 2f + 1f;

    /// <summary>
    /// Four parabolas touch 1 where they meet, with low points at 0, 0.75, 0.9375 and 0.984375.
    /// Each later branch first shifts t to the centre of its own arc.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t >= 1f) return 1f;
        if (t < 1f / d1) return n1 * t * t;
        // For t = 0.5 the shifted t is about -0.0455, giving 0.0156 + 0.75 = 0.7656.
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
