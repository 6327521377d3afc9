namespace Velmora.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Normal,
    /// <summary>Real time: plays on while the game is frozen (panels over a paused game).</summary>
    UnscaledTime,
}
