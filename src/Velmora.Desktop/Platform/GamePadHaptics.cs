using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Game.Platform;

namespace Velmora.Desktop.Platform;

/// <summary>The first game pad's rumble motors: the desktop's vibrator when a pad is plugged in.</summary>
public sealed class GamePadHaptics : IRumbleMotors
{
    /// <summary>Makes the first game pad the game's haptics device.</summary>
    public static void Install() => Haptics.Device = new RumbleHaptics(new GamePadHaptics());

    public bool IsConnected => GamePad.GetState(PlayerIndex.One).IsConnected;

    public void Set(float low, float high) => GamePad.SetVibration(PlayerIndex.One, low, high);
}
