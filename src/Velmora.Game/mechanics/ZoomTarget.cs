using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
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

    /// <summary>Stops short of the playfield's edge, so a face near the side does not show what lies past the background.</summary>
    public bool keepInField = true;

    /// <summary>Half the playfield (10.8 x 19.2 world units).</summary>
    public static readonly Vector2 FieldHalf = new(5.4f, 9.6f);

    // Set while this target holds the camera, so a level torn down mid-zoom does not leave the next one zoomed.
    [NonSerialized] private bool _holding;

    [Bindable]
    public void My_ZoomHere()
    {
        if (!Live.Is(CameraShake.Instance)) return;
        var rig = CameraShake.Instance;
        // The rig keeps its own depth; the cameras below it keep theirs.
        float aspect = Camera.main?.aspect ?? (Screen.height > 0 ? (float)Screen.width / Screen.height : 0.5625f);
        var p = ZoomPoint(aspect);
        rig.ZoomIn(new Vector3(p.X, p.Y, rig.transform.position.Z), size);
        _holding = true;
    }

    /// <summary>Where the view centres for a screen of <paramref name="aspect"/> (width / height).</summary>
    public Vector2 ZoomPoint(float aspect)
    {
        var p = new Vector2(transform.position.X, transform.position.Y);
        if (!keepInField) return p;
        float x = Math.Max(0f, FieldHalf.X - size * aspect), y = Math.Max(0f, FieldHalf.Y - size);
        return new Vector2(Math.Clamp(p.X, -x, x), Math.Clamp(p.Y, -y, y));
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
