using Velmora.Engine.Prefs;
using Velmora.Game.Platform;

namespace Velmora.Game.Services;

/// <summary>
/// The device vibrator and haptic pulses, both behind the player's "Vibration" switch. The device is
/// looked up on every call because the host installs it after the game's types are ready.
/// </summary>
public static class Vibration
{
    /// <summary>Length of the plain <see cref="Vibrate()"/> buzz.</summary>
    public const long DEFAULT_MILLISECONDS = 400;

    private static IHaptics Vibrator => Haptics.Device;

    /// <summary>Absent counts as on.</summary>
    public static bool IsOn => Prefs.GetInt("Vibration", 1) != 0;

    public static void Vibrate()
    {
        if (IsOn) Vibrator.Vibrate(DEFAULT_MILLISECONDS);
    }

    public static void Vibrate(long milliseconds)
    {
        if (IsOn) Vibrator.Vibrate(milliseconds);
    }

    public static void Vibrate(long[] pattern, int repeat)
    {
        if (IsOn && pattern is { Length: > 0 }) Vibrator.Pattern(pattern, repeat);
    }

    /// <summary>A short haptic pulse of the given kind; levels send the kind as a number, so unknown numbers are dropped.</summary>
    public static void Pulse(HapticKind kind)
    {
        if (IsOn && Enum.IsDefined(kind)) Vibrator.Pulse(kind);
    }

    // Callers written for phones ask these before vibrating; on the desktop the answer is a pad or a no-op device, both safe to call.
    public static bool HasVibrator() => true;

    public static bool isAndroid() => true;

    public static void Cancel() => Vibrator.Cancel();
}
