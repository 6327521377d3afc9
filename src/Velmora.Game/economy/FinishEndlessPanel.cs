using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The end-of-content panel. This first form records its message; the panel comes with the side panels.</summary>
public sealed class FinishEndlessPanel : Behaviour
{
    public static FinishEndlessPanel Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public string? shownMessage;

    public void SetUp(string message) => shownMessage = message;
}
