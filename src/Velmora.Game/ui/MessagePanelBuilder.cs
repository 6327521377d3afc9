/*
 * Assembles the message pop-up and fills the three label slots that MessagePanel.SetUp writes to
 * on each opening. The root is switched off before its components are added and stays off when
 * returned, so the pop-up appears only through Panel.Show.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.UI;

namespace Velmora.Game.UI;

/// <summary>Builds the message pop-up: a dimmed backdrop that swallows taps, a card with a yellow title strip, the message and OK.</summary>
public static class MessagePanelBuilder
{
    public static MessagePanel Build(Transform parent)
    {
        var root = UiBuilder.Stretch(parent, "MessagePanel");
        root.gameObject.SetActive(false);
        root.gameObject.AddComponent<CanvasGroup>();
        var panel = root.gameObject.AddComponent<MessagePanel>();

        UiBuilder.Panel(root, "Dim", Color.white, UiArt.Get("dim"));
        var card = UiBuilder.Image(root, "Card", UiArt.Get("card"), UiBuilder.Center, new Vector2(0, 40), new Vector2(880, 600)).transform;

        // Title and message start empty because SetUp supplies both; best fit lets long texts
        // shrink, here down to size 30, to stay inside the box.
        panel.titleText = UiBuilder.Label(card, "Title", "", 60f, UiBuilder.TopCenter, new Vector2(0, -8), new Vector2(780, 112), UiArt.Ink);
        panel.titleText.bold = true;
        panel.titleText.bestFit = true;
        panel.titleText.minFontSize = 30f;

        panel.messageText = UiBuilder.Label(card, "Message", "", 48f, UiBuilder.Center, new Vector2(0, 24), new Vector2(760, 270), UiArt.Ink);
        panel.messageText.bestFit = true;
        panel.messageText.minFontSize = 24f;

        // The caption "OK" only holds the place until SetUp puts in the localized text.
        var ok = UiBuilder.Button(card, "OK", UiArt.Get("btn_wide"), "OK", UiBuilder.BottomCenter, new Vector2(0, 44), new Vector2(380, 136),
            panel.Close, 54f, Color.white);
        ok.GetComponent<Image>()!.color = UiArt.Teal;
        // The label is looked up among the button's children and may be null, which SetUp also
        // allows for.
        panel.okText = ok.GetComponentInChildren<Label>();
        if (panel.okText is not null)
        {
            panel.okText.bold = true;
            // Sits on the face, above the lip.
            ((RectTransform)panel.okText.transform).offsetMin = new Vector2(24, 14);
            ((RectTransform)panel.okText.transform).offsetMax = new Vector2(-24, 0);
        }

        // Ends the closing animation in MessagePanel.Deactive, which lets taps reach the level
        // again.
        Panel.AddStockAnimation(panel);
        return panel;
    }
}
