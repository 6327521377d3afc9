/*
 * Runs the free-hint screen: SetUp clears the current game and shows the panel, WatchAds reaches
 * Pay either directly or through the advert's callback, and Close hands over to Home. PostInit
 * publishes Instance, so it has to run before other screens call in.
 */
using Velmora.Engine.Core;
using Velmora.Game.Core;
using Velmora.Game.Menu;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Economy;

/// <summary>The free-hint screen: one hint for each rewarded advert watched to the end.</summary>
public sealed class CoinShopPanel : Panel
{
    public static CoinShopPanel Instance { get; private set; } = null!;

    /// <summary>Where the paid hint flies from.</summary>
    public Transform? rewardSource;

    public override void PostInit() => Instance = this;

    public void SetUp()
    {
        GameController.Instance.Clear();
        Show();
    }

    public void WatchAds()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        // With adverts unlocked the hint is paid at once, and no advert event is logged.
        if (MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            Pay();
            return;
        }
        MasterControl.Instance.ShowRewardedAd(watched =>
        {
            if (!watched) return;
            Pay();
            FireBaseManager.Instance.LogEvent("REWARDAD_SHOP");
        });
    }

    /// <summary>
    /// The hint is credited before the flying icons are tried, so a missing effect, an unset source
    /// or a panel hidden by now costs the animation but not the hint.
    /// </summary>
    private void Pay()
    {
        MessagePanel.Instance.SetUp(Texts.Get("/Common/YouReceived"), Texts.Get("/Common/CongratulationText"), false);
        CoinManager.Instance.UpdateHint(CoinManager.Instance.currentHint + 1);
        if (Live.Is(RewardEffect.Instance) && rewardSource is not null && gameObject.activeInHierarchy)
            RewardEffect.Instance.SetUp(3, rewardSource, true, 1, 0f, 1, false);
    }

    public override void Close()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        base.Close();
        Home.Instance.SetUp();
        Home.Instance.Show();
    }
}
