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

    /// <summary>
    /// Keeps the view inside the playfield all the way in and out, so a face near the side never shows
    /// what lies past the background (the rig moves faster than it resizes).
    /// </summary>
    public bool keepInField = true;

    /// <summary>Half the playfield (10.8 x 19.2 world units).</summary>
    public static readonly Vector2 FieldHalf = new(5.4f, 9.6f);

    // Set while this target holds the camera, so a level torn down mid-zoom does not leave the next one zoomed.
    [NonSerialized] private bool _holding;
    // Set from a zoom until the rig is back at rest.
    [NonSerialized] private bool _clamping;

    [Bindable]
    public void My_ZoomHere()
    {
        if (!Live.Is(CameraShake.Instance)) return;
        var rig = CameraShake.Instance;
        var p = keepInField ? Clamp(Flat(transform.position), size, Aspect()) : Flat(transform.position);
        // The rig keeps its own depth; the cameras below it keep theirs.
        rig.ZoomIn(new Vector3(p.X, p.Y, rig.transform.position.Z), size);
        _holding = true;
        _clamping = keepInField;
    }

    [Bindable]
    public void My_ZoomOut()
    {
        _holding = false;
        if (Live.Is(CameraShake.Instance)) CameraShake.Instance.ZoomOut();
    }

    /// <summary>The nearest view centre to <paramref name="p"/> whose view of <paramref name="viewSize"/> stays in the playfield.</summary>
    public static Vector2 Clamp(Vector2 p, float viewSize, float aspect)
    {
        float x = Math.Max(0f, FieldHalf.X - viewSize * aspect), y = Math.Max(0f, FieldHalf.Y - viewSize);
        return new Vector2(Math.Clamp(p.X, -x, x), Math.Clamp(p.Y, -y, y));
    }

    // After the rig's step of the frame, before drawing.
    protected override void LateUpdate()
    {
        if (!_clamping || !Live.Is(CameraShake.Instance) || Camera.main is not { } cam) return;
        var rig = CameraShake.Instance.transform;
        var c = Clamp(Flat(rig.position), cam.orthographicSize, cam.aspect);
        rig.position = new Vector3(c.X, c.Y, rig.position.Z);
        if (!_holding && c == Vector2.Zero) _clamping = false;
    }

    protected override void OnDisable()
    {
        _clamping = false;
        if (!_holding) return;
        _holding = false;
        if (Live.Is(CameraShake.Instance)) CameraShake.Instance.Restore();
    }

    private static float Aspect() => Camera.main?.aspect ?? (Screen.height > 0 ? (float)Screen.width / Screen.height : 0.5625f);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
