namespace Velmora.Engine.Tweening;

/// <summary>How a rotation tween reads its end angle.</summary>
public enum RotateMode
{
    /// <summary>Turns the short way round to the end angle (at most 180 degrees).</summary>
    Shortest,
    /// <summary>Turns by exactly end minus start, so 360 * n spins n full turns.</summary>
    Full,
}
