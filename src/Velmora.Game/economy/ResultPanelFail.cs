using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The fail panel. This first form records the level it was opened for; the panel comes with the fail issue.</summary>
public sealed class ResultPanelFail : Behaviour
{
    public static ResultPanelFail Instance { get; private set; } = null!;

    public int? shownLevel;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp(int level) => shownLevel = level;
}
