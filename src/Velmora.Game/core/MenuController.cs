/*
 * Runs Home's PostInit on waking and, through SetUp, prepares Home and the Mode0 level selection;
 * home must be set before Awake, or PostInit is skipped.
 */
using Velmora.Engine.Core;
using Velmora.Game.Menu;

namespace Velmora.Game.Core;

/// <summary>The menu root the game returns to between levels.</summary>
public sealed class MenuController : Behaviour
{
    public static MenuController Instance { get; private set; } = null!;

    public Home? home;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        home?.PostInit();
    }

    public void SetUp()
    {
        home?.SetUp();
        SelectLevelPanel.Instance.SetUp(GameMode.Mode0);
    }
}
