using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Menu;

/// <summary>The level select. This first form records the mode it was asked for; the map comes with the level select issue.</summary>
public sealed class SelectLevelPanel : Behaviour
{
    public static SelectLevelPanel Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public GameMode? shownMode;

    public void SetUp(GameMode mode) => shownMode = mode;
}
