using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>The pause pop-up. This first form only counts openings so the HUD's pause button has a target; the panel comes with the pause issue.</summary>
public sealed class PausePanel : Behaviour
{
    public static PausePanel Instance { get; private set; } = null!;

    public int openCount;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp() => openCount++;
}
