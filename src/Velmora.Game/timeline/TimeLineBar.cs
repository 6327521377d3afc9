using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Game.Timeline;

/// <summary>
/// Builds the scrub bar in code and hands its parts to the manager. Children of the bar, in order:
/// the track with the standard fill, the mask over the custom fill, and the sliding area of the handle.
/// Measures are reference units; the handle's centre sits on the fill's moving edge at every value.
/// </summary>
public static class TimeLineBar
{
    public const string ART = "art/timeline/";
    public static readonly Vector2 BarSize = new(800, 150);
    public const float TRACK_WIDTH = 723, TRACK_HEIGHT = 66;
    public const float HANDLE_TOUCH_WIDTH = 110, HANDLE_SIZE = 96, ICON_SIZE = 46;

    /// <summary>Where the bar sits on a canvas of its own (no HUD slot): bottom centre.</summary>
    public static readonly Vector2 OwnCanvasOffset = new(0, 240);

    public static MyScrollBar Build(TimeLineManager manager, Transform parent)
    {
        bool ownCanvas = parent.gameObject.GetComponent<Canvas>() is not null;
        var root = ownCanvas
            ? UiBuilder.Place(parent, "TimeLine", UiBuilder.BottomCenter, OwnCanvasOffset, BarSize)
            : UiBuilder.Place(parent, "TimeLine", UiBuilder.Center, Vector2.Zero, BarSize);
        // A clear surface over the whole bar, so a press beside the thin track still lands on it.
        root.gameObject.AddComponent<Image>().color = Color.clear;

        // 0: the track and the standard fill.
        var track = UiBuilder.Image(root, "Track", Sprite("track.svg"), UiBuilder.Center, Vector2.Zero, new(TRACK_WIDTH, TRACK_HEIGHT));
        track.raycastTarget = false;
        var fillRect = UiBuilder.Stretch(track.transform, "Fill", 5, 5, 5, 5);
        var fill = fillRect.gameObject.AddComponent<Image>();
        fill.sprite = Sprite("fill.svg");
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.raycastTarget = false;

        // 1: the mask revealing a level's own fill art from the left.
        float innerLeft = (BarSize.X - TRACK_WIDTH) / 2f + 5f;
        var mask = UiBuilder.Place(root, "FillMask", UiBuilder.MiddleLeft, new(innerLeft, 0), new(MyScrollBar.MASK_MIN, MyScrollBar.MASK_HEIGHT));
        mask.gameObject.AddComponent<RectMask2D>();
        var customFill = UiBuilder.Image(mask, "CustomFill", null, UiBuilder.MiddleLeft, Vector2.Zero, new(MyScrollBar.MASK_MAX, MyScrollBar.MASK_HEIGHT));
        customFill.raycastTarget = false;

        // 2: the sliding area. Its free length equals the mask's growth, and it starts half a handle
        // before the mask's smallest edge, so the handle's centre rides the fill's edge.
        float travel = MyScrollBar.MASK_MAX - MyScrollBar.MASK_MIN;
        float areaWidth = travel + HANDLE_TOUCH_WIDTH;
        float areaLeft = innerLeft + MyScrollBar.MASK_MIN - HANDLE_TOUCH_WIDTH / 2f;
        var area = UiBuilder.Anchored(root, "Sliding Area", new(0, 0), new(0, 1), new(0, 0.5f), new(areaLeft, 0), new(areaWidth, 0));
        var handle = UiBuilder.Stretch(area, "Handle");
        var touch = handle.gameObject.AddComponent<Image>();
        touch.color = Color.clear;
        handle.gameObject.AddComponent<MyHandle>();

        var view = UiBuilder.Image(handle, "HandleView", null, UiBuilder.Center, Vector2.Zero, new(HANDLE_SIZE, HANDLE_SIZE), Color.clear);
        view.raycastTarget = false;
        var box = UiBuilder.Image(view.transform, "Box", Sprite("handle.svg"), UiBuilder.Center, Vector2.Zero, new(HANDLE_SIZE, HANDLE_SIZE));
        box.raycastTarget = false;
        var play = UiBuilder.Image(box.transform, "Play", Sprite("play.svg"), UiBuilder.Center, new(3, 2), new(ICON_SIZE, ICON_SIZE));
        var pause = UiBuilder.Image(box.transform, "Pause", Sprite("pause.svg"), UiBuilder.Center, new(0, 2), new(ICON_SIZE, ICON_SIZE));
        play.raycastTarget = pause.raycastTarget = false;
        var customHandle = UiBuilder.Image(view.transform, "CustomHandle", null, UiBuilder.Center, Vector2.Zero, new(HANDLE_SIZE, HANDLE_SIZE));
        customHandle.raycastTarget = false;

        var bar = root.gameObject.AddComponent<MyScrollBar>();
        bar.handleRect = handle;
        bar.direction = ScrollBarDirection.LeftToRight;
        bar.size = HANDLE_TOUCH_WIDTH / areaWidth;
        bar.jumpOnTrackPress = true;
        bar.targetGraphic = box;
        bar.mask = mask;
        bar.interactable = false;
        bar.onValueChanged.AddListener(_ => manager.UpdateFillTime());
        bar.onValueChanged.AddListener(_ => bar.OnChangeMask());
        handle.gameObject.GetComponent<MyHandle>()!.scrollbar = bar;

        manager.barRoot = root;
        manager.scrollTime = bar;
        manager.handleScroll = view;
        manager.handleRaycast = touch;
        manager.fillBar = fill;
        manager.boxNormalIcon = box.gameObject;
        manager.playIco = play.gameObject;
        manager.pauseIco = pause.gameObject;
        manager.cutomFillBar = customFill;
        manager.cutomHandleIcon = customHandle;
        bar.value = 0f;
        fill.fillAmount = 0f;
        bar.OnChangeMask();
        bar.UpdateVisuals();
        return bar;
    }

    private static Sprite? Sprite(string file) => Assets.TryLoad<Sprite>(ART + file, out var s, out _) ? s : null;
}
