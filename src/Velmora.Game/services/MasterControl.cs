using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Services;

/// <summary>
/// The services hub. Until adverts exist, a rewarded offer reports that no advert could be shown and
/// interstitials show nothing (the panel is told at once that the advert is over).
/// </summary>
public sealed class MasterControl : Behaviour
{
    public static MasterControl Instance { get; private set; } = null!;

    public AdsState adsState = AdsState.AdsProduction;

    public AdsController adsController = new();

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    /// <summary>Rewarded offers asked for so far.</summary>
    public int rewardedAdRequests;

    /// <summary>What a rewarded offer reports until adverts exist: false, no advert could be shown.</summary>
    public bool rewardedAdResult;

    /// <summary>Calls back with true when the reward was earned, false when no advert could be shown.</summary>
    public void ShowRewardedAd(Action<bool>? callback)
    {
        rewardedAdRequests++;
        callback?.Invoke(rewardedAdResult);
    }

    public void ShowInterstitialAd(IShowAfterAd? panel) => panel?.ShowAfterAd();
}
