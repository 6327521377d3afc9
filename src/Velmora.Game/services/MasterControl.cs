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

    /// <summary>
    /// Where rewarded offers go: called with the offer's callback, returns whether an advert was shown.
    /// Until adverts exist none is, and the callback hears false; tests put a stand-in advert here.
    /// </summary>
    [NonSerialized] public Func<Action<bool>?, bool> rewardedAd = NoAdvert;

    /// <summary>Calls back with true when the reward was earned, false when no advert could be shown.</summary>
    public bool ShowRewardedAd(Action<bool>? callback) => rewardedAd(callback);

    private static bool NoAdvert(Action<bool>? callback)
    {
        callback?.Invoke(false);
        return false;
    }

    public void ShowInterstitialAd(IShowAfterAd? panel) => panel?.ShowAfterAd();
}
