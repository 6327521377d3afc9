using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Mechanics;

namespace Velmora.Game.UI;

/// <summary>
/// Builds the HUD. Top: the level caption and the quest bar. Bottom: the button tray (home, pause,
/// replay, skip, hint) and above it the timeline slot. Between them the playing-field frame. All of
/// it sits in the safe region, with the tutorial filter last so it covers the rest when shown.
/// </summary>
public static class GameUIBuilder
{
    public const float TOP_MARGIN = 32f;
    public const float CAPTION_HEIGHT = 100f;
    public const float QUEST_HEIGHT = 200f;
    public const float BOTTOM_MARGIN = 28f;
    public const float TRAY_HEIGHT = 220f;
    public static readonly Vector2 TimelineSlotSize = new(900, 120);
    public static readonly Vector2 ButtonSize = new(170, 180);
    public const float GAP = 16f;

    /// <param name="findBar">The found-objects bar on its own canvas; the HUD initializes it.</param>
    public static GameUI Build(Transform parent, RectTransform canvas, FindObjsPanel? findBar = null)
    {
        var root = UiBuilder.Stretch(parent, "GameUI");
        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<CanvasGroup>();
        var ui = root.gameObject.AddComponent<GameUI>();
        ui.mainCanvas = canvas;
        ui.objPanel = findBar;
        ui.ani = AddFade(ui);

        var safeRect = UiBuilder.Stretch(root, "Safe");
        ui.safe = safeRect.gameObject.AddComponent<SafeArea>();

        // The playing field: what is left between the top bars and the bottom area.
        float top = TOP_MARGIN + CAPTION_HEIGHT + GAP + QUEST_HEIGHT + GAP;
        float bottom = BOTTOM_MARGIN + TRAY_HEIGHT + GAP + TimelineSlotSize.Y + GAP;
        ui.frame = UiBuilder.Stretch(safeRect, "Frame", 24, bottom, 24, top);
        ui.frameObj = ui.frame.gameObject;

        BuildTop(ui, safeRect);

        ui.timelineSlot = UiBuilder.Place(safeRect, "TimelineSlot", UiBuilder.BottomCenter,
            new Vector2(0, BOTTOM_MARGIN + TRAY_HEIGHT + GAP), TimelineSlotSize);
        ui.scrollPanel = ui.timelineSlot.gameObject;

        BuildTray(ui, safeRect);

        ui.filterImg = UiBuilder.Panel(safeRect, "Filter", new Color(1, 1, 1, 0), UiArt.Get("dim"));
        ui.filter = ui.filterImg.gameObject;
        ui.filter.SetActive(false);

        // Levels place tutorials here; ScaleMask moves it to the field's centre.
        ui.content = new GameObject("HUD Anchor").transform;
        return ui;
    }

    private static void BuildTop(GameUI ui, RectTransform safe)
    {
        var caption = UiBuilder.Image(safe, "LevelCaption", UiArt.Get("caption"), UiBuilder.TopCenter,
            new Vector2(0, -TOP_MARGIN), new Vector2(380, CAPTION_HEIGHT));
        ui.challengeLevelText = UiBuilder.Caption(caption.transform, "", 56f, Color.white);
        ui.challengeLevelText.bold = true;
        Inset(ui.challengeLevelText.transform, 28, 8, 28, 8);

        var quest = UiBuilder.Image(safe, "QuestPanel", UiArt.Get("quest"), UiBuilder.TopCenter,
            new Vector2(0, -(TOP_MARGIN + CAPTION_HEIGHT + GAP)), new Vector2(1000, QUEST_HEIGHT));
        ui.questPanel = quest.gameObject;
        // Quest lines run from a few words to two long lines; best fit keeps every language inside the bar.
        var text = UiBuilder.Stretch(quest.transform, "QuestText", 56, 30, 56, 26).gameObject.AddComponent<Label>();
        text.fontSize = 54f;
        text.minFontSize = 26f;
        text.bestFit = true;
        text.color = UiArt.Ink;
        text.lineSpacing = 1.05f;
        ui.questText = text;
    }

    private static void BuildTray(GameUI ui, RectTransform safe)
    {
        var tray = UiBuilder.Image(safe, "BottomBar", UiArt.Get("tray"), UiBuilder.BottomCenter,
            new Vector2(0, BOTTOM_MARGIN), new Vector2(1040, TRAY_HEIGHT)).transform;

        const float step = 201f;
        TrayButton(tray, "Home", -2 * step, UiArt.Coral, "icon_home", Color.white, () => Clicked(ui.ToHome));
        TrayButton(tray, "Pause", -step, UiArt.Teal, "icon_pause", Color.white, () => Clicked(ui.OpenPause));
        // Replay and skip make their own click sound.
        TrayButton(tray, "Replay", 0, UiArt.Sky, "icon_replay", Color.white, ui.Retry);
        var skip = TrayButton(tray, "Skip", step, UiArt.Grape, "icon_skip", Color.white, ui.Skip);
        var hint = TrayButton(tray, "Hint", 2 * step, UiArt.Sunflower, "icon_hint", UiArt.Ink, () => Clicked(ui.Hint));
        ui.hintButton = hint.gameObject;

        // Hint badges: the count while hints are owned, the price when none is left.
        var num = UiBuilder.Image(hint.transform, "HintNum", UiArt.Get("badge"), UiBuilder.TopRight, new Vector2(22, 22), new Vector2(68, 68));
        num.raycastTarget = false;
        ui.hintNum = num.gameObject;
        ui.hintCountText = UiBuilder.Caption(num.transform, "1", 36f, Color.white);
        ui.hintCountText.bold = true;
        Inset(ui.hintCountText.transform, 10, 10, 10, 12);

        var buy = Badge(hint.transform, "HintBuy");
        ui.hintBuy = buy.gameObject;
        var coin = UiBuilder.Image(buy, "Coin", UiArt.Get("icon_coin"), UiBuilder.MiddleLeft, new Vector2(12, 0), new Vector2(40, 40));
        coin.raycastTarget = false;
        ui.textHint = UiBuilder.Label(buy, "Price", "35", 34f, UiBuilder.MiddleRight, new Vector2(-12, 2), new Vector2(62, 48), Color.white);
        ui.textHint.bold = true;
        ui.textHint.bestFit = true;
        ui.textHint.minFontSize = 20f;

        // Skip badges: always the advert one; the count badge stays for a skip wallet that may come.
        var skipAds = Badge(skip.transform, "SkipAds");
        ui.skipAds = skipAds.gameObject;
        var adMark = UiBuilder.Image(skipAds, "AdMark", UiArt.Get("icon_ad"), UiBuilder.Center, Vector2.Zero, new Vector2(56, 42));
        adMark.raycastTarget = false;
        ui.adsBtnObj = adMark.gameObject;
        var skipNum = UiBuilder.Image(skip.transform, "SkipNum", UiArt.Get("badge"), UiBuilder.TopRight, new Vector2(22, 22), new Vector2(68, 68));
        skipNum.raycastTarget = false;
        ui.skipNum = skipNum.gameObject;
        ui.skipNum.SetActive(false);

        ui.gameUIAnim = AddBreathing(hint.transform.Find("Icon")!.gameObject);
    }

    private static Button TrayButton(Transform tray, string name, float x, Color face, string icon, Color iconColor, Action onClick)
    {
        var button = UiBuilder.Button(tray, name, UiArt.Get("btn"), null, UiBuilder.Center, new Vector2(x, 2), ButtonSize, onClick);
        button.GetComponent<Image>()!.color = face;
        var glyph = UiBuilder.Image(button.transform, "Icon", UiArt.Get(icon), UiBuilder.Center, new Vector2(0, 8), new Vector2(96, 96), iconColor);
        glyph.raycastTarget = false;
        return button;
    }

    private static RectTransform Badge(Transform button, string name)
    {
        var pill = UiBuilder.Image(button, name, UiArt.Get("badge_pill"), UiBuilder.TopRight, new Vector2(34, 26), new Vector2(124, 64));
        pill.raycastTarget = false;
        return pill.rectTransform;
    }

    /// <summary>Buttons whose operation makes no sound of its own get the click here.</summary>
    private static void Clicked(Action action)
    {
        Services.SoundManager.Instance.PlaySFX(Services.SFX.clickSFX, 1f, 0f);
        action();
    }

    private static void Inset(Transform t, float left, float bottom, float right, float top)
    {
        var rt = (RectTransform)t;
        rt.offsetMin = new Vector2(left, bottom);
        rt.offsetMax = new Vector2(-right, -top);
    }

    /// <summary>The HUD fades in when shown (real time, so it works over a frozen game) and out on "Close", ending in Deactive.</summary>
    private static Animator AddFade(GameUI ui)
    {
        var open = new AnimationClip(PanelAnimations.OpenState, 0.2f);
        open.SetCurve("", PanelAnimations.FadeComponent, PanelAnimations.FadeMember, AnimationCurve.Eased(0f, 0f, 0.2f, 1f, Ease.OutQuad));
        var close = new AnimationClip(PanelAnimations.CloseState, 0.2f);
        close.SetCurve("", PanelAnimations.FadeComponent, PanelAnimations.FadeMember, AnimationCurve.Linear(0f, 1f, 0.2f, 0f));
        close.AddEvent(0.2f, ui.Deactive);
        var controller = new AnimatorController("HUD");
        controller.AddState(PanelAnimations.OpenState, open).AddTransition(PanelAnimations.CloseState).When(PanelAnimations.CloseTrigger);
        controller.AddState(PanelAnimations.CloseState, close).AddTransition(PanelAnimations.OpenState).When(PanelAnimations.OpenTrigger);
        var animator = ui.gameObject.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = controller;
        return animator;
    }

    /// <summary>A slow pulse of the hint bulb that draws the eye to it.</summary>
    private static Animator AddBreathing(GameObject icon)
    {
        var clip = new AnimationClip("Breathe", 1.6f, loop: true);
        var curve = new AnimationCurve(new Keyframe(0f, 1f, Ease.InOutSine), new Keyframe(0.8f, 1.1f, Ease.InOutSine), new Keyframe(1.6f, 1f, Ease.InOutSine));
        clip.SetCurves("", "Transform", "localScale", curve, curve);
        var controller = new AnimatorController("HintPulse");
        controller.AddState("Breathe", clip);
        var animator = icon.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = controller;
        return animator;
    }
}
