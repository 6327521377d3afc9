using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Transform = Velmora.Engine.Core.Transform;

namespace Velmora.Game.Mechanics;

/// <summary>
/// The found-objects bar of the HUD: one slot per object to find, showing its "not yet found" picture
/// until the object arrives, scrolled to the slot of the object just found. While the bar is hidden a
/// strip of tape sits in its place.
/// </summary>
public sealed class FindObjsPanel : Behaviour
{
    /// <summary>Canvas units per slot, and the bar's content height.</summary>
    public const float SLOT_STEP = 200f, CONTENT_HEIGHT = 164f;

    /// <summary>Draw order of the bar's own canvas, over the level and under pop-ups.</summary>
    public const int CANVAS_ORDER = 10;

    public static FindObjsPanel Instance { get; private set; } = null!;

    public RectTransform? content;
    public Image? contentImg;
    public GameObject? leftBtn;
    public GameObject? rightBtn;
    public GameObject? objPrefab;
    public ScrollBar? scroll;
    public GameObject? tape;

    [NonSerialized] public RectTransform? rect;
    [NonSerialized] public Sprite?[] active = [];
    [NonSerialized] public Sprite?[] deActive = [];
    [NonSerialized] public List<Image> objs = [];
    [NonSerialized] public float segPerValue;
    [NonSerialized] public float seg;

    [NonSerialized] private Tween? _scrollTween;

    /// <summary>Publishes the bar (the first one wins) and takes its rectangle; called by the HUD.</summary>
    public void Init()
    {
        if (!Live.Is(Instance)) Instance = this;
        rect = transform as RectTransform;
    }

    protected override void Awake() => Init();

    public void SetUp(Sprite?[] active, Sprite?[] deActive)
    {
        if (content is null) return;
        for (int i = content.childCount - 1; i >= 0; i--) Destroy(content.GetChild(i).gameObject);
        this.active = active;
        this.deActive = deActive;
        objs = [];
        int n = deActive.Length;
        for (int i = 0; i < n && objPrefab is not null; i++)
        {
            var slot = Instantiate(objPrefab, content);
            slot.name = "Slot" + i;
            slot.SetActive(true);
            if (slot.transform is RectTransform rt)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0, 0.5f);
                rt.pivot = new Vector2(0.5f, 0.5f);
                rt.anchoredPosition = new Vector2(20 + SLOT_STEP * i + (SLOT_STEP - 20) / 2, 0);
            }
            var img = slot.GetComponentInChildren<Image>(includeInactive: true);
            if (img is null) continue;
            img.sprite = deActive[i];
            img.SetNativeSize();
            objs.Add(img);
        }
        content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
        content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(SLOT_STEP * n + 20, CONTENT_HEIGHT);
        content.anchoredPosition = Vector2.Zero;
        segPerValue = n == 0 ? 0 : 0.5f / n;
        seg = n == 0 ? 0 : 1f / n;
        if (scroll is not null) scroll.value = 0;
        OnValueChange();
    }

    /// <summary>Scrolls to slot <paramref name="num"/>; the bar ignores touches until it gets there.</summary>
    public void RevealObj(int num)
    {
        if (deActive.Length == 0 || scroll is null) return;
        if (contentImg is not null) contentImg.raycastTarget = false;
        float target = (num == 0 ? 0 : segPerValue) + 2 * segPerValue * num;
        var bar = scroll;
        _scrollTween?.Kill();
        _scrollTween = Tweens.Value(bar.value, target, 0.15f, v => bar.value = v)
            .SetTarget(this)
            .OnComplete(() =>
            {
                if (contentImg is not null) contentImg.raycastTarget = true;
            });
    }

    public void ActiveObj(int num)
    {
        if (objs.Count == 0 || num < 0 || num >= objs.Count) return;
        objs[num].sprite = num < active.Length ? active[num] : null;
    }

    /// <summary>World position of slot <paramref name="id"/> (UI positions are screen pixels).</summary>
    public Vector3 GetObjPos(int id)
    {
        if (objs.Count == 0) return new Vector3(0, 5, 0);
        var slot = objs[Math.Clamp(id, 0, objs.Count - 1)].transform;
        var screen = slot.position;
        var cam = Camera.main;
        if (cam is null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
        return new Vector3(w.X, w.Y, 0);
    }

    public void Show()
    {
        gameObject.SetActive(true);
        tape?.SetActive(false);
        OnValueChange();
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        tape?.SetActive(true);
    }

    public void Clear()
    {
        if (content is not null)
            for (int i = content.childCount - 1; i >= 0; i--) Destroy(content.GetChild(i).gameObject);
        objs = [];
        active = [];
        deActive = [];
        Hide();
    }

    /// <summary>Shows the arrows only towards slots that are out of view.</summary>
    public void OnValueChange()
    {
        if (content is null || scroll is null) return;
        float barWidth = (rect ?? transform as RectTransform)?.rect.width ?? 0;
        if (content.rect.width < barWidth)
        {
            leftBtn?.SetActive(false);
            rightBtn?.SetActive(false);
            return;
        }
        float v = scroll.value;
        leftBtn?.SetActive(v > seg);
        rightBtn?.SetActive(v < 1 - seg);
    }

    /// <summary>One slot further left or right (the arrows).</summary>
    public void Step(int direction)
    {
        if (scroll is null) return;
        scroll.value = Mathf.Clamp01(scroll.value + direction * 2 * segPerValue);
    }

    /// <summary>
    /// Builds the bar under a screen canvas (the HUD's), or on a canvas of its own when none is given.
    /// Layout is in 1080 x 1920 reference units; the bar starts hidden, tape included.
    /// </summary>
    public static FindObjsPanel Create(Transform? canvas = null)
    {
        var parent = canvas ?? UiBuilder.Canvas("FindObjsCanvas", CANVAS_ORDER).transform;
        var barImage = UiBuilder.Image(parent, "FindObjsPanel", Art("bar"), UiBuilder.BottomCenter, new Vector2(0, 330), new Vector2(760, 200),
            Art("bar") is null ? new Color(1f, 0.96f, 0.86f, 0.95f) : null);
        var bar = barImage.gameObject;
        bar.SetActive(false);
        var panel = bar.AddComponent<FindObjsPanel>();

        var view = UiBuilder.ScrollView(bar.transform, "Scroll View", UiBuilder.Center, new Vector2(0, 8), new Vector2(640, CONTENT_HEIGHT),
            horizontal: true, vertical: false, out var content);
        view.movementType = MovementType.Clamped;
        view.inertia = false;
        panel.content = content;
        panel.contentImg = content.gameObject.AddComponent<Image>();
        panel.contentImg.color = Color.clear;

        var scroll = UiBuilder.ScrollBar(bar.transform, "Scrollbar", ScrollBarDirection.LeftToRight, UiBuilder.BottomCenter, new Vector2(0, 10),
            new Vector2(560, 10), trackColor: new Color(0.45f, 0.3f, 0.2f, 0.25f), handleColor: new Color(0.45f, 0.3f, 0.2f, 0.7f));
        view.horizontalScrollbar = scroll;
        panel.scroll = scroll;
        scroll.onValueChanged.AddListener(_ => panel.OnValueChange());

        panel.leftBtn = UiBuilder.Button(bar.transform, "Left", Art("arrow_left"), null, UiBuilder.MiddleLeft, new Vector2(8, 8), new Vector2(48, 72),
            () => panel.Step(-1)).gameObject;
        panel.rightBtn = UiBuilder.Button(bar.transform, "Right", Art("arrow_right"), null, UiBuilder.MiddleRight, new Vector2(-8, 8), new Vector2(48, 72),
            () => panel.Step(1)).gameObject;

        // The slot template: its first image shows the object's picture, the frame is drawn over it.
        var slot = UiBuilder.Place(bar.transform, "SlotTemplate", UiBuilder.Center, Vector2.Zero, new Vector2(SLOT_STEP - 20, CONTENT_HEIGHT));
        UiBuilder.Image(slot, "Icon", null, UiBuilder.Center, Vector2.Zero, new Vector2(140, 120));
        UiBuilder.Image(slot, "Frame", Art("slot"), UiBuilder.Center, Vector2.Zero, new Vector2(SLOT_STEP - 20, CONTENT_HEIGHT),
            Art("slot") is null ? Color.clear : null).raycastTarget = false;
        slot.gameObject.SetActive(false);
        panel.objPrefab = slot.gameObject;

        var tape = UiBuilder.Image(parent, "Tape", Art("tape"), UiBuilder.BottomCenter, new Vector2(0, 400), new Vector2(300, 70),
            Art("tape") is null ? new Color(0.95f, 0.9f, 0.7f, 0.8f) : null);
        tape.raycastTarget = false;
        tape.gameObject.SetActive(false);
        panel.tape = tape.gameObject;

        bar.SetActive(true);
        bar.SetActive(false);
        return panel;
    }

    /// <summary>The bar's pictures; without the content folder (headless tests) the bar is drawn in plain colours.</summary>
    private static Sprite? Art(string name) =>
        Assets.TryLoad<Sprite>("art/find/" + name + ".svg", out var sprite, out _) ? sprite : null;
}
