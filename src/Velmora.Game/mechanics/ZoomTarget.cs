using Velmora.Engine.Core;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;
using Velmora.Game.Timeline;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A point the camera can zoom onto from a level action (a face, a clue). Actions pass one argument at
/// most, so the target carries the size itself and zooms onto its own position.
/// </summary>
public sealed class ZoomTarget : Behaviour
{
    /// <summary>The cameras' orthographic size when zoomed in.</summary>
    public float size = 5f;

    // Set while this target holds the camera, so a level torn down mid-zoom does not leave the next one zoomed.
    [NonSerialized] private bool _holding;

    [Bindable]
    public void My_ZoomHere()
    {
        if (!Live.Is(CameraShake.Instance)) return;
        var rig = CameraShake.Instance;
        // The rig keeps its own depth; the cameras below it keep theirs.
        rig.ZoomIn(transform.position with { Z = rig.transform.position.Z }, size);
        _holding = true;
    }

    [Bindable]
    public void My_ZoomOut()
    {
        _holding = false;
        if (Live.Is(CameraShake.Instance)) CameraShake.Instance.ZoomOut();
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        if (Live.Is(CameraShake.Instance)) CameraShake.Instance.Restore();
    }
}
