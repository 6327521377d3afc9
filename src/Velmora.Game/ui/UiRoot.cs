using Velmora.Engine.UI;
using Velmora.Game.Mechanics;

namespace Velmora.Game.UI;

/// <summary>
/// The main scene's screen-space canvas. Panels are children of the panel manager (in drawing
/// order: the HUD first, pop-ups over it), which initializes them all when it is created.
/// </summary>
public static class UiRoot
{
    public static PanelManager Build(FindObjsPanel? findBar = null)
    {
        var canvas = UiBuilder.Canvas("UI Canvas", sortingOrder: 10);
        var holder = UiBuilder.Stretch(canvas.transform, "PanelManager");
        holder.gameObject.SetActive(false);
        var manager = holder.gameObject.AddComponent<PanelManager>();
        GameUIBuilder.Build(holder, canvas.rectTransform, findBar);
        MessagePanelBuilder.Build(holder);
        holder.gameObject.SetActive(true);
        UiBuilder.Stretch(canvas.transform, "PausePanel").gameObject.AddComponent<PausePanel>();
        return manager;
    }
}
