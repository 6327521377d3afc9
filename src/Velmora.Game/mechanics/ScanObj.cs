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

    public void OnTriggerEnter2D(Collider2D other) => Set(other, true);

    public void OnTriggerStay2D(Collider2D other) => Set(other, true);

    public void OnTriggerExit2D(Collider2D other) => Set(other, false);

    private void Set(Collider2D other, bool scanning)
    {
        if (obj is null || IsPartOfObject(other)) return;
        obj.isScanning = scanning;
    }

    // Every collider overlapping a trigger reports here, the object's own tap collider included;
    // that one lies under the area for good and is not a scanner.
    private bool IsPartOfObject(Collider2D other)
    {
        for (var t = other.transform; t is not null; t = t.parent)
            if (t == obj!.transform) return true;
        return false;
    }
}
