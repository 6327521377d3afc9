/*
 * Assembles the free-hint screen in code and returns its CoinShopPanel, hidden. The card's buttons
 * are bound to the panel's own WatchAds and Close, and the hint picture becomes the point its
 * reward flies from. The counter at the top is registered with CoinManager and offered to
 * RewardEffect as a landing point, so CoinManager must exist before Build runs, while RewardEffect
 * may be absent.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.UI;

namespace Velmora.Game.Economy;

/// <summary>Builds the free-hint screen: the hint counter, a card offering a hint for an advert, and a close button.</summary>
public static class CoinShopPanelBuilder
{
    public static CoinShopPanel Build(Transform panels)
    {
        var root = UiBuilder.Stretch(panels, "CoinShopPanel");
        var go = root.gameObject;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<CoinShopPanel>();
        Panel.AddStockAnimation(panel);

        UiBuilder.Panel(root, "Dim", EconomyArt.Dim);
        var card = UiBuilder.Image(root, "Card", EconomyArt.Sliced("frame", 80), UiBuilder.Center, Vector2.Zero, new Vector2(860, 900));
        card.type = ImageType.Sliced;
        var c = card.transform;
        var banner = UiBuilder.Image(c, "Banner", EconomyArt.Get("banner"), UiBuilder.TopCenter, new Vector2(0, 70), new Vector2(760, 240));
        banner.raycastTarget = false;
        var title = UiBuilder.Label(banner.transform, "Title", Texts.Get("/Shop/FreeHintTitle"), 64, UiBuilder.Center, new Vector2(0, 16), new Vector2(560, 130));
        title.bold = true;
        title.bestFit = true;

        var icon = UiBuilder.Image(c, "Hint", EconomyArt.Get("hint"), UiBuilder.Center, new Vector2(0, 90), new Vector2(260, 260));
        icon.raycastTarget = false;
        // Without this source, Pay still credits the hint but skips the flight.
        panel.rewardSource = icon.transform;
        var text = UiBuilder.Label(c, "Text", Texts.Get("/Shop/FreeHintText"), 44, UiBuilder.Center, new Vector2(0, -130), new Vector2(720, 150), EconomyArt.Ink);
        text.bestFit = true;
        ResultPanelBuilder.IconButton(c, "Watch", "button_green", "icon_video", Texts.Get("/Shop/Watch"), UiBuilder.BottomCenter,
            new Vector2(0, 70), new Vector2(520, 140), panel.WatchAds);
        UiBuilder.Button(c, "Close", EconomyArt.Get("icon_close"), null, UiBuilder.TopRight, new Vector2(30, 30), new Vector2(110, 110), panel.Close);

        // The strip spans the parent's width less 80 units, which leaves 40 free on each side, and
        // hangs 40 below the top edge.
        var top = UiBuilder.Anchored(root, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-80, 120));
        var counter = CounterBuilder.Build(top, "HintCounter", "hint", UiBuilder.MiddleRight, Vector2.Zero);
        CoinManager.Instance.AddHintPanel(counter);
        // Slot 1 is the hint counter, matching the 1 that Pay hands to RewardEffect. If the effect
        // layer is not built yet, this step is skipped and the slot stays as it was.
        if (Live.Is(RewardEffect.Instance) && RewardEffect.Instance.targets.Length > 1) RewardEffect.Instance.targets[1] = counter.coinTransform!;

        go.SetActive(false);
        return panel;
    }
}
