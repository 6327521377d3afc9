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

    /// <summary>What a rewarded offer reports while no advert service is installed: false, none could be shown.</summary>
    public bool rewardedAdResult;

    /// <summary>The advert service rewarded offers go to (called with the offer's callback, returns whether an advert
    /// was shown); none until adverts exist. Tests put a stand-in advert here.</summary>
    [NonSerialized] public Func<Action<bool>?, bool>? rewardedAd;

    /// <summary>Calls back with true when the reward was earned, false when no advert could be shown.</summary>
    public bool ShowRewardedAd(Action<bool>? callback)
    {
        rewardedAdRequests++;
        if (rewardedAd is not null) return rewardedAd(callback);
        callback?.Invoke(rewardedAdResult);
        return rewardedAdResult;
    }

    public void ShowInterstitialAd(IShowAfterAd? panel) => panel?.ShowAfterAd();
}
