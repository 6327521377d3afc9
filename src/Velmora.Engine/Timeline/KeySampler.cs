namespace Velmora.Engine.Timeline;

/// <summary>Finds the segment of a sorted key list that holds a time.</summary>
internal static class KeySampler
{
    /// <summary>
    /// Index of the last key at or before <paramref name="t"/> (-1 before the first key) and the eased
    /// fraction towards the next key (0 on or after the last key).
    /// </summary>
    public static int Locate<T>(IReadOnlyList<Keyframe<T>> keys, float t, out float fraction)
    {
        fraction = 0f;
        int n = keys.Count;
        if (n == 0 || t < keys[0].time) return -1;
        if (t >= keys[n - 1].time) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.time - a.time;
        fraction = span <= 0f ? 1f : b.curve.Evaluate((t - a.time) / span);
        return lo;
    }

    public static float Float(IReadOnlyList<Keyframe<float>> keys, float t, float before)
    {
        int i = Locate(keys, t, out float f);
        if (i < 0) return before;
        if (i == keys.Count - 1 || f <= 0f) return keys[i].value;
        return keys[i].value + (keys[i + 1].value - keys[i].value) * f;
    }

    public static System.Numerics.Vector2 Vector(IReadOnlyList<Keyframe<System.Numerics.Vector2>> keys, float t, System.Numerics.Vector2 before)
    {
        int i = Locate(keys, t, out float f);
        if (i < 0) return before;
        if (i == keys.Count - 1 || f <= 0f) return keys[i].value;
        return keys[i].value + (keys[i + 1].value - keys[i].value) * f;
    }

    public static Maths.Color Color(IReadOnlyList<Keyframe<Maths.Color>> keys, float t, Maths.Color before)
    {
        int i = Locate(keys, t, out float f);
        if (i < 0) return before;
        if (i == keys.Count - 1 || f <= 0f) return keys[i].value;
        return Maths.Color.LerpUnclamped(keys[i].value, keys[i + 1].value, f);
    }

    /// <summary>Held values (sprites, attachment names): the last key at or before the time.</summary>
    public static bool Held<T>(IReadOnlyList<Keyframe<T>> keys, float t, out T value)
    {
        int i = Locate(keys, t, out _);
        value = i < 0 ? default! : keys[i].value;
        return i >= 0;
    }

    /// <summary>Stable, so two keys at one time (an instant jump) keep their order.</summary>
    public static void Sort<T>(List<Keyframe<T>> keys)
    {
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].time < keys[i - 1].time)
            {
                var sorted = keys.OrderBy(static k => k.time).ToList();
                keys.Clear();
                keys.AddRange(sorted);
                return;
            }
    }
}
