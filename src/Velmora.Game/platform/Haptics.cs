using System.Diagnostics.CodeAnalysis;

namespace Velmora.Game.Platform;

/// <summary>Where the game finds the haptics back-end; the host sets <see cref="Device"/> at start-up.</summary>
public static class Haptics
{
    private static IHaptics _device = NoHaptics.Instance;

    /// <summary>Never null: clearing it puts back the do-nothing device.</summary>
    [AllowNull]
    public static IHaptics Device
    {
        get => Volatile.Read(ref _device);
        set => Volatile.Write(ref _device, value ?? NoHaptics.Instance);
    }
}
