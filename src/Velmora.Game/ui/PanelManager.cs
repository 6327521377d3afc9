using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>
/// Initializes every panel once at start-up, so each panel's Instance exists before any is shown:
/// first the listed ones, then every direct child (a child without a panel still takes a slot).
/// </summary>
public sealed class PanelManager : Behaviour
{
    public static PanelManager Instance { get; private set; } = null!;

    public List<Panel?> panels = [];

    // At creation rather than on the first frame: the level controller may set up the HUD before
    // any frame has run, and every panel's Instance must exist by then.
    protected override void Awake() => Init();

    public void Init()
    {
        Instance = this;
        foreach (var p in panels.ToArray()) p?.Init();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var panel = child.GetComponent<Panel>();
            panels.Add(panel);
            try
            {
                if (panel is null) throw new InvalidOperationException($"'{child.gameObject.name}' has no panel");
                panel.Init();
            }
            catch (Exception e)
            {
                MyDebug.LogError("Panel set-up failed: " + e.Message);
            }
        }
    }

    public Panel? GetPanel(int index) => panels[index];
}
