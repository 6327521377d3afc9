/*
 * Runs the coin offer from opening to payout. SetUp freezes time and blocks level taps, WatchAds
 * pays either at once or after a completed advert, and Deactive undoes the freeze. A payout also
 * opens MessagePanel, so that panel's Instance must be set by then.
 */
using System.Globalization;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Services;

namespace Velmora.Game.UI;

/// <summary>
/// The coin offer: a rewarded advert that pays <see cref="cointRecive"/> coins. The level is frozen
/// while it is open; an advert not watched to the end pays nothing and leaves the offer open.
/// </summary>
public sealed class OverHintPanel : Panel
{
    public static OverHintPanel Instance { get; private set; } = null!;

    public Label? text;
    /// <summary>
    /// The label, the congratulation and the payout all read this one value, so they agree.
    /// </summary>
    public int cointRecive = 20;

    public override void PostInit() => Instance = this;

    public void SetUp() => SetUp(false);

    public void SetUp(bool overrideBack)
    {
        if (text is not null) text.text = cointRecive.ToString(CultureInfo.InvariantCulture);
        Time.timeScale = 0f;
        // Must be set before Show, which passes the flag to the back stack and then clears it.
        this.overrideBack = overrideBack;
        Show();
        GameController.Instance.canTap = false;
    }

    public void WatchAds()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        // In this state no advert is shown and the coins are paid straight away.
        if (MasterControl.Instance.adsState == AdsState.UnlockAll)
        {
            Congratulate();
            CoinManager.Instance.AddCoin(cointRecive);
            Deactive();
            return;
        }
        MasterControl.Instance.ShowRewardedAd(watched =>
        {
            // Returning here keeps the panel open and time frozen, so the player can try again or
            // close.
            if (!watched) return;
            CoinManager.Instance.AddCoin(cointRecive);
            Congratulate();
            Deactive();
            FireBaseManager.Instance.LogEvent("REWARDAD_SKIP_" + FireBaseManager.GetLevel(GameController.Instance.currentLevel));
        });
    }

    private void Congratulate()
    {
        // Each capital X in the localized text becomes the amount: "X coins" gives "20 coins".
        var message = Texts.Get("/Common/YouReciveText").Replace("X", cointRecive.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        MessagePanel.Instance.SetUp(message, Texts.Get("/Common/CongratulationText"), false);
    }

    public override void Deactive()
    {
        SoundManager.Instance.PlaySFX(SFX.clickSFX, 1f, 0f);
        Time.timeScale = 1f;
        base.Deactive();
        // The wait runs on the level controller because this object has just been switched off.
        Core.Timer.DelayAndDoTask(GameController.Instance, 0.2f, DelayCanTap);
    }

    public void DelayCanTap() => GameController.Instance.canTap = true;
}
