/*
 * Assembles the hint pop-up under the given parent. The HintPanel component goes on first, and its
 * messageText and hintImg slots are filled as the child widgets are made; both sit at the same
 * spot in the card because SetUp shows one and hides the other. The finished tree is handed back
 * switched off, and Panel.Show turns it on.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.UI;

/// <summary>Builds the hint pop-up: a card with a bulb, a title, the text or the picture, and an OK button.</summary>
public static class HintPanelBuilder
{
    public static HintPanel Build(Transform panels)
    {
        var root = UiBuilder.Stretch(panels, "HintPanel");
        var go = root.gameObject;
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<HintPanel>();
        // Makes HintPanel.Deactive the end of the closing animation, which is what lets time run
        // again.
        Panel.AddStockAnimation(panel);

        UiBuilder.Panel(root, "Dim", EconomyArt.Dim);
        var card = UiBuilder.Image(root, "Card", EconomyArt.Sliced("frame", 80), UiBuilder.Center, Vector2.Zero, new Vector2(880, 1000));
        card.type = ImageType.Sliced;
        var c = card.transform;
        UiBuilder.Image(c, "Bulb", EconomyArt.Get("hint"), UiBuilder.TopCenter, new Vector2(0, 90), new Vector2(200, 200)).raycastTarget = false;
        var title = UiBuilder.Label(c, "Title", Texts.Get("/Hint/Title"), 64, UiBuilder.TopCenter, new Vector2(0, -120), new Vector2(700, 100), EconomyArt.Ink);
        title.bold = true;
        panel.messageText = UiBuilder.Label(c, "Message", "", 50, UiBuilder.Center, new Vector2(0, 20), new Vector2(740, 560), EconomyArt.Text);
        panel.messageText.bestFit = true;
        panel.messageText.minFontSize = 28;
        // This size holds only until SetUp assigns a sprite and calls SetNativeSize.
        panel.hintImg = UiBuilder.Image(c, "Picture", null, UiBuilder.Center, new Vector2(0, 20), new Vector2(600, 500));
        panel.hintImg.preserveAspect = true;
        panel.hintImg.raycastTarget = false;
        panel.hintImg.gameObject.SetActive(false);
        // OK goes through Close, so the panel leaves the back stack before its closing animation
        // starts.
        ResultPanelBuilder.IconButton(c, "Ok", "button_green", "icon_next", Texts.Get("/Common/OkText"), UiBuilder.BottomCenter,
            new Vector2(0, 60), new Vector2(420, 140), panel.Close);

        go.SetActive(false);
        return panel;
    }
}
