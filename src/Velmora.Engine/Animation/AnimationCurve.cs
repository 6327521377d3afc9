using Velmora.Engine.Tweening;

namespace Velmora.Engine.Animation;

/// <summary>
/// A float over time given by keys. Before the first key it holds the first value, after the last
/// key the last value; an empty curve is 0.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>Keys in time order (a curve sorts keys handed to it unsorted on first use).</summary>
    public Keyframe[] keys;

    [NonSerialized] private Keyframe[]? _checked;

    public AnimationCurve() => keys = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = [.. keys];
        EnsureSorted();
    }

    /// <summary>Time of the last key (0 when empty).</summary>
    public float Duration
    {
        get
        {
            EnsureSorted();
            return keys.Length == 0 ? 0f : keys[^1].time;
        }
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value, KeyInterpolation.Step), new Keyframe(t1, value));

    /// <summary>Starts and ends with zero slope.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0, KeyInterpolation.Smooth), new Keyframe(t1, v1));

    public static AnimationCurve Eased(float t0, float v0, float t1, float v1, Ease ease) =>
        new(new Keyframe(t0, v0, ease), new Keyframe(t1, v1));

    public AnimationCurve AddKey(Keyframe key)
    {
        keys = [.. keys, key];
        _checked = null;
        EnsureSorted();
        return this;
    }

    public float Evaluate(float time)
    {
        EnsureSorted();
        var k = keys;
        if (k.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;

        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid; else hi = mid;
        }
        var a = k[lo];
        var b = k[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float u = (time - a.time) / span;
        switch (a.interpolation)
        {
            case KeyInterpolation.Step:
                return a.value;
            case KeyInterpolation.Eased:
                return Mix(a.value, b.value, Easing.Evaluate(a.ease, u));
            case KeyInterpolation.Smooth:
            {
                float m0 = Slope(lo) * span;
                float m1 = Slope(hi) * span;
                float u2 = u * u, u3 = u2 * u;
                return (2 * u3 - 3 * u2 + 1) * a.value + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * b.value + (u3 - u2) * m1;
            }
            default:
                return Mix(a.value, b.value, u);
        }
    }

    private static float Mix(float a, float b, float t) => a * (1f - t) + b * t;

    // Catmull-Rom slope through the neighbours; the ends are flat so a curve settles into its first and last key.
    private float Slope(int i)
    {
        if (i <= 0 || i >= keys.Length - 1) return 0f;
        float dt = keys[i + 1].time - keys[i - 1].time;
        return dt <= 0f ? 0f : (keys[i + 1].value - keys[i - 1].value) / dt;
    }

    private void EnsureSorted()
    {
        keys ??= [];
        if (ReferenceEquals(_checked, keys)) return;
        for (int i = 1; i < keys.Length; i++)
        {
            if (keys[i].time < keys[i - 1].time)
            {
                keys = [.. keys.OrderBy(x => x.time)];
                break;
            }
        }
        _checked = keys;
    }
}
