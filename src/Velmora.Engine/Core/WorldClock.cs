/*
 * Accumulates game and real time; World.Frame calls Advance once per frame, then drains
 * fixedAccumulator in fixed steps itself.
 */
namespace Velmora.Engine.Core;

/// <summary>Per-world time state behind <see cref="Time"/>.</summary>
public sealed class WorldClock
{
    public float deltaTime;
    public float unscaledDeltaTime;
    public double time;
    public double unscaledTime;
    public double fixedTime;
    public int frameCount;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    internal double fixedAccumulator;
    internal bool InFixedStep;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        // The cap applies before the scale: a 0.5 second stall at scale 2 adds about 0.667 game
        // seconds, while unscaled time gains the full 0.5.
        deltaTime = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        time += deltaTime;
        frameCount++;
    }
}
