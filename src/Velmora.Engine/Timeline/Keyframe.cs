namespace Velmora.Engine.Timeline;

/// <summary>A value at a time (seconds); <paramref name="curve"/> shapes the approach from the previous key.</summary>
public readonly record struct Keyframe<T>(float time, T value, KeyCurve curve)
{
    public Keyframe(float time, T value) : this(time, value, KeyCurve.Linear) { }
}
