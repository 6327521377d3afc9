namespace Velmora.Engine.Timeline;

/// <summary>How a value moves from one key to the next: linear, held (step), eased, or a cubic Bézier.</summary>
public enum KeyCurveKind { Linear, Step, EaseIn, EaseOut, EaseInOut, Bezier }

/// <summary>
/// The easing of one keyframe segment. Shared by timeline keys and skeleton animation keys; a key's
/// curve shapes the approach to that key from the one before it.
/// </summary>
public readonly record struct KeyCurve(KeyCurveKind kind, float x1 = 0, float y1 = 0, float x2 = 1, float y2 = 1)
{
    public static readonly KeyCurve Linear = new(KeyCurveKind.Linear);
    public static readonly KeyCurve Step = new(KeyCurveKind.Step);
    public static readonly KeyCurve EaseIn = new(KeyCurveKind.EaseIn);
    public static readonly KeyCurve EaseOut = new(KeyCurveKind.EaseOut);
    public static readonly KeyCurve EaseInOut = new(KeyCurveKind.EaseInOut);

    /// <summary>A CSS-style cubic Bézier from (0,0) to (1,1) through two control points; x values are clamped to 0..1 so time never runs backwards.</summary>
    public static KeyCurve Bezier(float x1, float y1, float x2, float y2) =>
        new(KeyCurveKind.Bezier, Math.Clamp(x1, 0f, 1f), y1, Math.Clamp(x2, 0f, 1f), y2);

    /// <summary>Maps the fraction of the segment's time (0..1) to the fraction of the value change.</summary>
    public float Evaluate(float u)
    {
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        switch (kind)
        {
            case KeyCurveKind.Step: return 0f;
            case KeyCurveKind.EaseIn: return u * u;
            case KeyCurveKind.EaseOut: return 1f - (1f - u) * (1f - u);
            case KeyCurveKind.EaseInOut: return u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u);
            case KeyCurveKind.Bezier: return SolveBezier(u);
            default: return u;
        }
    }

    private float SolveBezier(float x)
    {
        // Newton steps on x(s) = x, falling back to bisection where the slope is flat.
        float s = x;
        for (int i = 0; i < 8; i++)
        {
            float err = BezierComponent(s, x1, x2) - x;
            if (MathF.Abs(err) < 1e-6f) return BezierComponent(s, y1, y2);
            float slope = BezierSlope(s, x1, x2);
            if (MathF.Abs(slope) < 1e-6f) break;
            s -= err / slope;
            if (s is < 0f or > 1f) break;
        }
        float lo = 0f, hi = 1f;
        s = x;
        for (int i = 0; i < 40; i++)
        {
            float v = BezierComponent(s, x1, x2);
            if (MathF.Abs(v - x) < 1e-6f) break;
            if (v < x) lo = s; else hi = s;
            s = (lo + hi) * 0.5f;
        }
        return BezierComponent(s, y1, y2);
    }

    private static float BezierComponent(float s, float p1, float p2)
    {
        float inv = 1f - s;
        return 3f * inv * inv * s * p1 + 3f * inv * s * s * p2 + s * s * s;
    }

    private static float BezierSlope(float s, float p1, float p2)
    {
        float inv = 1f - s;
        return 3f * inv * inv * p1 + 6f * inv * s * (p2 - p1) + 3f * s * s * (1f - p2);
    }
}
