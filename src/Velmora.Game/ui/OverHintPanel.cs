using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.UI;

/// <summary>The coin offer for a watched advert. This first form only counts openings; the panel comes with the hint issue.</summary>
public sealed class OverHintPanel : Behaviour
{
    public static OverHintPanel Instance { get; private set; } = null!;

    public int cointRecive = 20;
    public int openCount;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void SetUp() => openCount++;
}
