using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Timeline;
using Velmora.Game.UI;
using Transform = Velmora.Engine.Core.Transform;

namespace Velmora.Game.Mechanics;

/// <summary>
/// The button in a corner of the field that shows or hides the level's scanning tool. It works only
/// while the level is played and the scrub handle is up, but always clicks.
/// </summary>
public sealed class ObjBtn : Behaviour, IMouseHandler
{
    /// <summary>Button scale when shown by a tutorial.</summary>
    public const float SHOWN_SCALE = 0.48207f;

    /// <summary>The tool starts in the middle of the field instead of its lower-right corner.</summary>
    public bool isDelete;
    [NonSerialized] public GameObject? scanObj;
    public DragTool? tool;
    public SpriteRenderer? btn;
    public Vector3 offset;
    public GameObject? on;
    public GameObject? off;
    [NonSerialized] public TimeLineManager? time;
    [NonSerialized] public Transform? handle;

    /// <summary>The most recently enabled button.</summary>
    public static ObjBtn Instance { get; private set; } = null!;

    public bool isActive => scanObj is not null && scanObj.activeInHierarchy;

    public DragTool? DragObj => tool;

    protected override void Awake()
    {
        if (tool is not null)
        {
            scanObj = tool.gameObject;
            scanObj.SetActive(false);
        }
        SetUp();
        if (Live.Is(TimeLineManager.Instance))
        {
            time = TimeLineManager.Instance;
            handle = time.Handle;
        }
        on?.SetActive(false);
        off?.SetActive(true);
    }

    protected override void OnEnable() => Instance = this;

    private void SetUp()
    {
        var clamp = Live.Is(GameUI.Instance) ? GameUI.Instance.clampPoint : null;
        if (clamp is not { Length: >= 4 }) return;
        tool?.SetUp(clamp);
        var half = btn is null ? Vector2.Zero : btn.Bounds.size / 2;
        transform.position = new Vector3(half.X + clamp[0] + offset.X, half.Y + clamp[2] + offset.Y, offset.Z);
        if (tool is null) return;
        var toolHalf = tool.Bounds / 2;
        tool.transform.position = isDelete
            ? new Vector3(0, (clamp[2] + clamp[3]) / 2, 0)
            : new Vector3(clamp[1] - toolHalf.X - offset.X, offset.Y + toolHalf.Y + clamp[2], 0);
    }

    public void OnMouseUpAsButton()
    {
        if (Live.Is(Controller.Instance) && Controller.Instance.IsPointerOverUIObject()) return;
        if (Live.Is(SoundManager.Instance)) SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        if (Live.Is(GameController.Instance) && GameController.Instance.isLevelDone) return;
        // The scrub bar may be built after the level; ask again rather than stay locked.
        if (handle is null && Live.Is(TimeLineManager.Instance)) handle = TimeLineManager.Instance.Handle;
        if (handle is null || !handle.gameObject.activeInHierarchy || scanObj is null) return;
        scanObj.SetActive(!scanObj.activeSelf);
        on?.SetActive(scanObj.activeSelf);
        off?.SetActive(!scanObj.activeSelf);
    }

    public void Close()
    {
        transform.DoScale(0f, 0.1f).OnComplete(() => gameObject.SetActive(false));
        scanObj?.SetActive(false);
        on?.SetActive(false);
        off?.SetActive(true);
    }

    public void Show(Action? action)
    {
        gameObject.SetActive(true);
        transform.DoScale(new Vector3(SHOWN_SCALE, SHOWN_SCALE, 0), 0.3f).OnComplete(action);
    }
}
