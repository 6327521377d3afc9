namespace Velmora.Engine.Core;

/// <summary>The clock of the current world: game time (scaled) and real time (unscaled).</summary>
public static class Time
{
    private static WorldClock Clock => World.Current.Clock;

    /// <summary>Game seconds of this frame: real seconds, capped, times the time scale.</summary>
    public static float deltaTime => Clock.InFixedStep ? Clock.fixedDeltaTime : Clock.deltaTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float time => (float)Clock.time;
    public static double timeAsDouble => Clock.time;
    public static float unscaledTime => (float)Clock.unscaledTime;
    public static double unscaledTimeAsDouble => Clock.unscaledTime;
    public static float fixedTime => (float)Clock.fixedTime;
    public static int frameCount => Clock.frameCount;

    /// <summary>The one shared timer: 0 freezes game time (routines on game time, tweens on game time, fixed steps).</summary>
    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value < 0 ? 0 : value;
    }

    public static float fixedDeltaTime
    {
        get => Clock.fixedDeltaTime;
        set => Clock.fixedDeltaTime = value > 0 ? value : Clock.fixedDeltaTime;
    }

    /// <summary>Longest game step a single frame may take, so a stall does not jump the game ahead.</summary>
    public static float maximumDeltaTime
    {
        get => Clock.maximumDeltaTime;
        set => Clock.maximumDeltaTime = value;
    }
}
