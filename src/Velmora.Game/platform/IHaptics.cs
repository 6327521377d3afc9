namespace Velmora.Game.Platform;

/// <summary>
/// The device's vibrator and haptic pulses. Calls return at once; a back-end that needs to stop a
/// motor later does so from the frame loop. A new request replaces the one running.
/// </summary>
public interface IHaptics
{
    /// <summary>Vibrates for a duration; zero or less does nothing.</summary>
    void Vibrate(long milliseconds);

    /// <summary>
    /// An on/off pattern in milliseconds, starting with an off time (off, on, off, on, ...). With
    /// <paramref name="repeat"/> at 0 or above the pattern loops from that index until cancelled; -1 plays it once.
    /// </summary>
    void Pattern(long[] pattern, int repeat);

    void Cancel();

    void Pulse(HapticKind kind);
}
