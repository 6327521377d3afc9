/*
 * Assembles the coin offer under the given parent and connects its two ways out: the watch button
 * calls OverHintPanel.WatchAds, the corner button calls Close. The component is added before the
 * widgets because the amount label takes its first text from the component's cointRecive. The tree
 * is returned switched off until SetUp shows it.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.UI;

/// <summary>Builds the coin offer: a card with the coins on offer, a watch button and a close button.</summary>
public static class OverHintPanelBuilder
{
    public static OverHintPanel Build(Transform panels)
    {
        var root = UiBuilder.Stretch(panels, "OverHintPanel");
        var go = root.gameObject;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<OverHintPanel>();
        // Closing by the corner button ends in OverHintPanel.Deactive through this animation, and
        // that restarts time.
        Panel.AddStockAnimation(panel);

        UiBuilder.Panel(root, "Dim", EconomyArt.Dim);
        var card = UiBuilder.Image(root, "Card", EconomyArt.Sliced("frame", 80), UiBuilder.Center, Vector2.Zero, new Vector2(860, 860));
        card.type = ImageType.Sliced;
        var c = card.transform;
        var title = UiBuilder.Label(c, "Title", Texts.Get("/OverHint/Title"), 62, UiBuilder.TopCenter, new Vector2(0, -70), new Vector2(720, 110), EconomyArt.Ink);
        title.bold = true;
        // Groups coin and amount so they are placed as one: 170 plus 180 wide fits the 360 box.
        var offer = UiBuilder.Place(c, "Offer", UiBuilder.Center, new Vector2(0, 70), new Vector2(360, 180));
        UiBuilder.Image(offer, "Coin", EconomyArt.Get("coin"), UiBuilder.MiddleLeft, Vector2.Zero, new Vector2(170, 170)).raycastTarget = false;
        // SetUp writes this text again on each opening, so a later change of cointRecive still
        // shows.
        panel.text = UiBuilder.Label(offer, "Amount", panel.cointRecive.ToString(System.Globalization.CultureInfo.InvariantCulture), 96,
            UiBuilder.MiddleRight, Vector2.Zero, new Vector2(180, 160), EconomyArt.Ink);
        panel.text.bold = true;
        UiBuilder.Label(c, "Text", Texts.Get("/OverHint/Text"), 42, UiBuilder.Center, new Vector2(0, -110), new Vector2(720, 120), EconomyArt.Ink).bestFit = true;
        // Does not close the panel by itself; WatchAds does that once the coins are paid.
        ResultPanelBuilder.IconButton(c, "Watch", "button_green", "icon_video", Texts.Get("/Shop/Watch"), UiBuilder.BottomCenter,
            new Vector2(0, 60), new Vector2(520, 140), panel.WatchAds);
        UiBuilder.Button(c, "Close", EconomyArt.Get("icon_close"), null, UiBuilder.TopRight, new Vector2(30, 30), new Vector2(110, 110), panel.Close);

        go.SetActive(false);
        return panel;
    }
}
