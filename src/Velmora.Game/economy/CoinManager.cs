using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>The wallet shown on screen. This first form credits the profile directly; the counters and flying coins come with the wallet issue.</summary>
public sealed class CoinManager : Behaviour
{
    public static CoinManager Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void AddCoin(int amount) => PrefInfo.AddCoin(amount);

    public void AddHint(int amount) => PrefInfo.SetHint(PrefInfo.TotalHint() + amount);

    public void Hide(int which) { }
}
