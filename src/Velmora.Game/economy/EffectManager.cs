using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Economy;

/// <summary>Reward effects and fireworks. This first form does nothing; the effects come with the wallet issue.</summary>
public sealed class EffectManager : Behaviour
{
    public static EffectManager Instance { get; private set; } = null!;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    public void PlayFireWork2() { }

    public void StopFireWork2() { }
}
