using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The win result panel. This first form only tracks whether it is open; the panel comes with the wallet and result issue.</summary>
public sealed class ResultPanel : Behaviour
{
    public static ResultPanel Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public bool isOpen;

    public void SetUp(int level, int earnedCoin) => isOpen = true;

    public void Close() => isOpen = false;

    public void ChangeWinText() { }
}
