namespace Velmora.Game.Platform;

/// <summary>A pair of rumble motors, such as a game pad's (low-frequency left, high-frequency right).</summary>
public interface IRumbleMotors
{
    bool IsConnected { get; }

    /// <summary>Motor speeds 0..1; they keep running until set again.</summary>
    void Set(float low, float high);
}
