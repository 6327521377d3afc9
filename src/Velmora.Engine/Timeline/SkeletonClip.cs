namespace Velmora.Engine.Timeline;

/// <summary>
/// An animation of the bound skeleton played from <see cref="start"/> to <see cref="end"/> at clip-local
/// time (<see cref="clipIn"/> + elapsed × <see cref="speed"/>), fading in and out over the blend times.
/// </summary>
[Serializable]
public sealed class SkeletonClip
{
    public float start;
    public float end;
    public string animation = "";
    public bool loop;
    public float blendIn;
    public float blendOut;
    public float speed = 1f;
    public float clipIn;

    public float duration => end - start;

    /// <summary>0..1 weight at time t; 0 outside the clip.</summary>
    public float WeightAt(float t)
    {
        if (t < start || t > end) return 0f;
        float w = 1f;
        if (blendIn > 0f && t < start + blendIn) w = MathF.Min(w, (t - start) / blendIn);
        if (blendOut > 0f && t > end - blendOut) w = MathF.Min(w, (end - t) / blendOut);
        return Math.Clamp(w, 0f, 1f);
    }

    public float LocalTime(float t) => clipIn + (Math.Clamp(t, start, end) - start) * speed;
}
