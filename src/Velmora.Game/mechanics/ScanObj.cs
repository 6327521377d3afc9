using Velmora.Engine.Core;
using Velmora.Engine.Physics;

namespace Velmora.Game.Mechanics;

/// <summary>
/// The trigger area of a scan-only object: whatever collider lies on it (the scanning tool) makes the
/// object tappable. Stays are re-reported every physics step, so one of two overlapping colliders
/// leaving clears the flag only until the next step.
/// </summary>
public sealed class ScanObj : Behaviour, ITriggerHandler
{
    public OnClickObject? obj;

    public void OnTriggerEnter2D(Collider2D other) => Set(true);

    public void OnTriggerStay2D(Collider2D other) => Set(true);

    public void OnTriggerExit2D(Collider2D other) => Set(false);

    private void Set(bool scanning)
    {
        if (obj is not null) obj.isScanning = scanning;
    }
}
