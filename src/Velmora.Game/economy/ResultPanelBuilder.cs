using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Text;
using Velmora.Engine.Tweening;
using Velmora.Engine.UI;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>
/// Builds the win screen: a dimmed backdrop, the card with its title banner, three stars, Copper on
/// turning rays, the closing line and the coin line, the double-reward and free-hint buttons, the
/// coin counter, home and settings at the top, and next and replay below the card.
/// </summary>
/// <remarks>
/// Copper is drawn by a <see cref="RendererGraphic"/> inside the card rather than as a world object
/// behind a hole in it: he then takes the panel's fade and scale, sits in the canvas's draw order, and
/// needs no camera, layer or cut-out kept in step with the layout.
/// </remarks>
public static class ResultPanelBuilder
{
    public const float CardHeight = 1300f;

    public static ResultPanel Build(Transform panels)
    {
        var root = UiBuilder.Stretch(panels, "ResultPanel");
        var go = root.gameObject;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<ResultPanel>();
        panel.ani = PanelAnimations.AddTo(go, onOpened: panel.OnOpened, onClosed: panel.Deactive);

        UiBuilder.Panel(root, "Dim", EconomyArt.Dim);
        var card = UiBuilder.Image(root, "Card", EconomyArt.Sliced("frame", 80), UiBuilder.Center, new Vector2(0, 40), new Vector2(920, CardHeight));
        card.type = ImageType.Sliced;
        var c = card.transform;

        // Rays turning behind Copper; the panel stills them once the advert reward is paid.
        var rays = UiBuilder.Image(c, "Rays", EconomyArt.Get("rays"), UiBuilder.Center, new Vector2(0, 110), new Vector2(760, 760));
        rays.raycastTarget = false;
        panel.anim = Spinner(rays.gameObject);

        var banner = UiBuilder.Image(c, "Banner", EconomyArt.Get("banner"), UiBuilder.TopCenter, new Vector2(0, 70), new Vector2(860, 270));
        banner.raycastTarget = false;
        panel.titleText = UiBuilder.Label(banner.transform, "Title", "", 76, UiBuilder.Center, new Vector2(0, 18), new Vector2(640, 150));
        panel.titleText.bold = true;
        panel.titleText.bestFit = true;
        panel.titleText.minFontSize = 40;

        for (int i = 0; i < 3; i++)
        {
            var pos = new Vector2((i - 1) * 190, i == 1 ? -230 : -260);
            float size = i == 1 ? 190 : 160;
            UiBuilder.Image(c, "StarSlot" + i, EconomyArt.Get("star_empty"), UiBuilder.TopCenter, pos, new Vector2(size, size)).raycastTarget = false;
            var star = UiBuilder.Image(c, "Star" + i, EconomyArt.Get("star"), UiBuilder.TopCenter, pos, new Vector2(size, size));
            star.raycastTarget = false;
            star.gameObject.SetActive(false);
            panel.listStarUI.Add(star.gameObject);
            var burst = EffectLayerBuilder.Burst(c, "StarBurst" + i, new Vector2(pos.X, CardHeight / 2 + pos.Y - size / 2), EconomyArt.Get("spark"),
                EconomyArt.Gold, 18, loop: false, delay: 0f, speed: 4f, size: 0.28f);
            burst.gameObject.SetActive(false);
            panel.fireworkStars.Add(burst);
        }

        panel.dogAnim = Dog(c, new Vector2(0, -10));
        panel.animName = CopperSkeleton.AnimationNames;
        panel.animLevel = AnimationTable(275, panel.animName.Length);

        panel.winText = UiBuilder.Label(c, "WinText", "", 46, UiBuilder.Center, new Vector2(0, -250), new Vector2(800, 190), EconomyArt.Text);
        panel.winText.bestFit = true;
        panel.winText.minFontSize = 28;

        var coinLine = UiBuilder.Place(c, "CoinLine", UiBuilder.Center, new Vector2(0, -385), new Vector2(320, 100));
        var coinIcon = UiBuilder.Image(coinLine, "Coin", EconomyArt.Get("coin"), UiBuilder.MiddleLeft, new Vector2(20, 0), new Vector2(96, 96));
        coinIcon.raycastTarget = false;
        panel.coinSource = coinIcon.transform;
        panel.coinText = UiBuilder.Label(coinLine, "Amount", "+ 10", 64, UiBuilder.MiddleRight, new Vector2(-10, 0), new Vector2(190, 96),
            EconomyArt.Ink, TextAlign.MiddleLeft);
        panel.coinText.bold = true;

        var x2 = IconButton(c, "DoubleReward", "button_green", "icon_video", Texts.Get("/Result/DoubleReward"), UiBuilder.Center,
            new Vector2(-125, -520), new Vector2(420, 130), panel.WatchAds);
        panel.popUpTarget = x2.transform;

        panel.getMoreHintBtn = IconButton(c, "GetMoreHint", "button_purple", "hint", Texts.Get("/Result/GetMoreHint"), UiBuilder.Center,
            new Vector2(235, -520), new Vector2(280, 130), panel.ToShop).gameObject;

        var top = UiBuilder.Anchored(root, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 120));
        IconButton(top, "Home", "button_blue", "icon_home", null, UiBuilder.MiddleLeft, Vector2.Zero, new Vector2(120, 110), panel.ToHome);
        IconButton(top, "Settings", "button_blue", "icon_gear", null, UiBuilder.MiddleLeft, new Vector2(140, 0), new Vector2(120, 110), panel.Setting);
        var counter = CounterBuilder.Build(top, "CoinCounter", "coin", UiBuilder.MiddleRight, Vector2.Zero);
        CoinManager.Instance.AddCoinPanel(counter);
        if (Live.Is(RewardEffect.Instance) && RewardEffect.Instance.targets.Length > 0) RewardEffect.Instance.targets[0] = counter.coinTransform!;

        var replay = IconButton(root, "Replay", "button_orange", "icon_replay", null, UiBuilder.BottomCenter, new Vector2(-300, 110),
            new Vector2(200, 170), panel.Retry);
        var next = IconButton(root, "Next", "button_green", "icon_next", Texts.Get("/Common/NextText"), UiBuilder.BottomCenter, new Vector2(110, 110),
            new Vector2(520, 170), panel.Next);
        panel.replayBtn = replay.gameObject;
        panel.nextBtn = next.gameObject;
        panel.animReplay = ButtonAnimator(replay.gameObject);
        panel.animNext = ButtonAnimator(next.gameObject);

        go.SetActive(false);
        return panel;
    }

    /// <summary>For level n, entry n − 1: the dog's animations taken in turn so neighbouring levels differ.</summary>
    public static int[] AnimationTable(int levels, int animations)
    {
        var table = new int[levels];
        for (int i = 0; i < levels; i++) table[i] = animations == 0 ? 0 : i % animations;
        return table;
    }

    private static SkeletonAnimation Dog(Transform card, Vector2 position)
    {
        var host = UiBuilder.Place(card, "Copper", UiBuilder.Center, position, new Vector2(420, 360)).gameObject.AddComponent<RendererGraphic>();
        var go = new GameObject("Copper Skeleton");
        go.SetActive(false);
        go.transform.SetParent(host.transform, false);
        // His feet stand on the bottom of the host rectangle, his middle on its centre line.
        go.transform.localPosition = new Vector3(-0.1f, -1.6f, 0f);
        var dog = go.AddComponent<SkeletonAnimation>();
        dog.skeletonDataAsset = Assets.TryLoad<SkeletonData>(CopperSkeleton.Path, out var data, out _) ? data : CopperSkeleton.Build();
        dog.animationName = "idle";
        dog.unscaledTime = true;
        host.Host(dog);
        go.SetActive(true);
        return dog;
    }

    /// <summary>A button on a rounded plate with an icon at its left (or centre, without a caption).</summary>
    public static Button IconButton(Transform parent, string name, string plate, string icon, string? caption, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, EconomyArt.Sliced(plate, 48), null, anchor, position, size, onClick);
        float side = MathF.Min(size.Y * 0.62f, 96f);
        if (caption is null)
        {
            UiBuilder.Image(button.transform, "Icon", EconomyArt.Get(icon), UiBuilder.Center, new Vector2(0, 4), new Vector2(side, side)).raycastTarget = false;
            return button;
        }
        UiBuilder.Image(button.transform, "Icon", EconomyArt.Get(icon), UiBuilder.MiddleLeft, new Vector2(30, 4), new Vector2(side, side)).raycastTarget = false;
        var label = UiBuilder.Label(button.transform, "Label", caption, 54, UiBuilder.MiddleRight, new Vector2(-24, 4),
            new Vector2(size.X - side - 80, size.Y - 24));
        label.bold = true;
        label.bestFit = true;
        label.minFontSize = 26;
        return button;
    }

    /// <summary>Turns its object slowly and for ever, on real time.</summary>
    private static Animator Spinner(GameObject go)
    {
        var clip = new AnimationClip("Spin", 12f, loop: true);
        clip.SetCurve("", "Transform", "localAngle", AnimationCurve.Linear(0f, 0f, 12f, -360f));
        var controller = new AnimatorController("Rays");
        controller.AddState("Spin", clip);
        var animator = go.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = controller;
        return animator;
    }

    /// <summary>Idle until the trigger "close", which shrinks the button away as the screen closes.</summary>
    private static Animator ButtonAnimator(GameObject go)
    {
        var idle = new AnimationClip("Idle", 0.3f);
        idle.SetCurves("", "Transform", "localScale", AnimationCurve.Eased(0f, 0.6f, 0.3f, 1f, Ease.OutBack), AnimationCurve.Eased(0f, 0.6f, 0.3f, 1f, Ease.OutBack));
        var close = new AnimationClip("Close", 0.2f);
        close.SetCurves("", "Transform", "localScale", AnimationCurve.Linear(0f, 1f, 0.2f, 0.6f), AnimationCurve.Linear(0f, 1f, 0.2f, 0.6f));
        var controller = new AnimatorController("ResultButton");
        controller.AddState("Idle", idle).AddTransition("Close").When("close");
        controller.AddState("Close", close);
        var animator = go.AddComponent<Animator>();
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        animator.controller = controller;
        return animator;
    }
}
