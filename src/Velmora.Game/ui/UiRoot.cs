using Velmora.Engine.UI;
using Velmora.Game.Economy;
using Velmora.Game.Mechanics;

namespace Velmora.Game.UI;

/// <summary>
/// The main scene's screen-space canvas. Panels are children of the panel manager (in drawing
/// order: the HUD first, pop-ups over it, the message on top), which initializes them all when it is
/// created; the effects layer is drawn over them all.
/// </summary>
public static class UiRoot
{
    public static PanelManager Build(FindObjsPanel? findBar, EffectManager effects)
    {
        var canvas = UiBuilder.Canvas("UI Canvas", sortingOrder: 10);
        var holder = UiBuilder.Stretch(canvas.transform, "PanelManager");
        holder.gameObject.SetActive(false);
        var manager = holder.gameObject.AddComponent<PanelManager>();
        // The effects layer comes first: the win and shop panels hand it their counters as flight targets.
        var effectLayer = EffectLayerBuilder.Build(canvas.transform, effects, out _);
        GameUIBuilder.Build(holder, canvas.rectTransform, findBar);
        HintPanelBuilder.Build(holder);
        OverHintPanelBuilder.Build(holder);
        ResultPanelBuilder.Build(holder);
        CoinShopPanelBuilder.Build(holder);
        MessagePanelBuilder.Build(holder);
        holder.gameObject.SetActive(true);
        UiBuilder.Stretch(canvas.transform, "PausePanel").gameObject.AddComponent<PausePanel>();
        // Flying rewards and fireworks go over every panel.
        effectLayer.SetAsLastSibling();
        return manager;
    }
}
