using Velmora.Engine.Core;

namespace Velmora.Engine.Routines;

/// <summary>
/// What a routine yields to pause. <c>yield return null</c> waits one frame; a nested iterator runs
/// as a sub-routine; a <see cref="Routine"/> waits for that routine to end.
/// </summary>
public abstract class Wait
{
    private const double Tolerance = 1e-5;

    /// <summary>Called once per frame after the yield; true keeps the routine waiting.</summary>
    internal abstract bool KeepWaiting(WorldClock clock, ref double elapsed);

    public static Wait Frame { get; } = new Frames(1);

    public static Wait ForFrames(int count) => new Frames(Math.Max(1, count));

    /// <summary>Game seconds: frozen while the time scale is 0.</summary>
    public static Wait Seconds(float seconds) => new GameSeconds(seconds);

    /// <summary>Real seconds: runs on while the game is paused.</summary>
    public static Wait RealSeconds(float seconds) => new RealTime(seconds);

    public static Wait Until(Func<bool> condition) => new Condition(condition, true);

    public static Wait While(Func<bool> condition) => new Condition(condition, false);

    private sealed class Frames(int count) : Wait
    {
        internal override bool KeepWaiting(WorldClock clock, ref double elapsed) => ++elapsed < count;
    }

    private sealed class GameSeconds(float seconds) : Wait
    {
        internal override bool KeepWaiting(WorldClock clock, ref double elapsed)
        {
            elapsed += clock.deltaTime;
            return elapsed < seconds - Tolerance;
        }
    }

    private sealed class RealTime(float seconds) : Wait
    {
        internal override bool KeepWaiting(WorldClock clock, ref double elapsed)
        {
            elapsed += clock.unscaledDeltaTime;
            return elapsed < seconds - Tolerance;
        }
    }

    private sealed class Condition(Func<bool> condition, bool until) : Wait
    {
        internal override bool KeepWaiting(WorldClock clock, ref double elapsed) => condition() != until;
    }
}
