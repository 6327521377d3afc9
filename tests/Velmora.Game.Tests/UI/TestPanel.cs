/*
 * Provides a minimal panel for the panel tests, with a counter that PostInit raises on each Init.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.UI;

/// <summary>A plain panel with the stock animation that counts its set-ups.</summary>
public sealed class TestPanel : Panel
{
    public int initCount;

    public override void PostInit() => initCount++;

    /// <summary>
    /// The panel comes back inactive and not yet initialized, so the caller or a PanelManager has
    /// to run Init.
    /// </summary>
    public static TestPanel Make(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        if (parent is not null) go.transform.SetParent(parent, false);
        go.SetActive(false);
        go.AddComponent<CanvasGroup>();
        var panel = go.AddComponent<TestPanel>();
        AddStockAnimation(panel);
        return panel;
    }
}
