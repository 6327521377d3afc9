/*
 * Drops each haptic request without effect, so callers can vibrate without checking whether the
 * machine has a motor.
 */
namespace Velmora.Game.Platform;

/// <summary>A machine with nothing to vibrate.</summary>
public sealed class NoHaptics : IHaptics
{
    public static NoHaptics Instance { get; } = new();

    public void Vibrate(long milliseconds) { }

    public void Pattern(long[] pattern, int repeat) { }

    public void Cancel() { }

    public void Pulse(HapticKind kind) { }
}
