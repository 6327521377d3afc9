using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;
using Velmora.Game.Timeline;

namespace Velmora.Game.Mechanics;

/// <summary>
/// A tappable scene object. A press raises <see cref="oneTimeE"/> the first time and <see cref="e"/>
/// every time, unless the pointer is over the UI, the level is done, the opening film plays, the
/// object is scan-only and not under the scanner, or its picture is off every camera.
/// </summary>
public sealed class OnClickObject : Behaviour, IMouseHandler
{
    /// <summary>Taps count only while the picture is on screen; set at start from whether there is one.</summary>
    public bool visibleOnly;
    public bool scanOnly;
    public bool first = true;
    public LevelAction oneTimeE = new();
    public LevelAction e = new();

    [NonSerialized] public SpriteRenderer? mainSprite;

    /// <summary>Set by the scan area while the scanning tool lies over the object.</summary>
    [NonSerialized] public bool isScanning;

    protected override void Start()
    {
        mainSprite = GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (mainSprite is null)
        {
            MyDebug.LogWarning("No Sprite found!!! Function visible click only will not run");
            visibleOnly = false;
        }
        else visibleOnly = true;
        if (scanOnly) isScanning = false;
    }

    public void OnMouseDown()
    {
        if (!Accepts()) return;
        if (first)
        {
            first = false;
            oneTimeE.Invoke();
        }
        e.Invoke();
    }

    private bool Accepts()
    {
        if (Live.Is(Controller.Instance) && Controller.Instance.IsPointerOverUIObject()) return false;
        if (scanOnly && !isScanning) return false;
        if (Live.Is(GameController.Instance) && GameController.Instance.isLevelDone) return false;
        if (Live.Is(TimeLineManager.Instance) && TimeLineManager.Instance.isPlayingOpen) return false;
        if (visibleOnly && !IsVisible(mainSprite)) return false;
        return true;
    }

    /// <summary>Whether any camera sees the renderer's bounds (what a tap on a hidden part must not reach).</summary>
    public static bool IsVisible(Renderer? r)
    {
        if (r is null || !r.isActiveAndEnabled) return false;
        var b = r.Bounds;
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.isActiveAndEnabled || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            if (cam.WorldBounds.Overlaps(b)) return true;
        }
        return false;
    }
}
