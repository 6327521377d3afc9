using System.Numerics;
using Velmora.Engine.Maths;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Interpolation in the form a(1 - t) + bt, which gives a at 0 and b at 1 exactly (a + (b - a)t can miss
/// b by a rounding step), so a finished tween sits exactly on its end value.
/// </summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    public static Color Lerp(Color a, Color b, float t) => new(Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t), Lerp(a.a, b.a, t));

    public static readonly Func<float, float, float, float> Float = Lerp;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = Lerp;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = Lerp;
    public static readonly Func<Color, Color, float, Color> Colour = Lerp;

    /// <summary>
    /// A shake that starts and ends at rest: <paramref name="vibrato"/> half-swings whose size falls
    /// linearly to zero; swings against the punch are scaled by <paramref name="elasticity"/>.
    /// </summary>
    public static float Punch(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float s = MathF.Sin(t * MathF.PI * Math.Max(1, vibrato)) * (1f - t);
        return s < 0f ? s * elasticity : s;
    }
}
