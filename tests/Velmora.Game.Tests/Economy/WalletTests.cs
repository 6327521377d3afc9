using Velmora.Engine.Prefs;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Economy;

public class WalletTests
{
    [Fact]
    public void A_fresh_profile_holds_no_coins_no_gems_and_one_hint_and_every_change_reaches_the_counters_and_the_profile()
    {
        var f = new WalletFixture();
        var wallet = CoinManager.Instance;
        Assert.Equal((0, 0, 1), (wallet.GetCoin(), wallet.GetGem(), wallet.GetHint()));
        ResultPanel.Instance.SetUp(5, 0);
        CoinShopPanel.Instance.SetUp();
        f.Run.Step();

        wallet.AddCoin(10);
        wallet.AddHint(-1);
        wallet.AddGem(3);
        Assert.All(wallet.coinPanels, p => Assert.Equal("10", p.dataText!.text));
        Assert.All(wallet.hintPanels, p => Assert.Equal("0", p.dataText!.text));
        // From the starting 0 coins, 1 hint and 0 gems the changes give 10, 0 and 3. The default
        // of -1 keeps a missing key from passing as the stored hint count of 0.
        Assert.Equal((10, 0, 3), (Prefs.GetInt("Coin", -1), Prefs.GetInt("Hint", -1), Prefs.GetInt("Gem", -1)));
        // The visible counter's icon swells, then settles back.
        var icon = wallet.coinPanels[0].coinTransform!;
        f.Run.Step();
        Assert.True(icon.localScale.X > 1.1f);
        f.Run.Step(8);
        Assert.Equal(1f, icon.localScale.X);
    }

    [Fact]
    public void Hiding_every_coin_counter_keeps_them_hidden_when_shown_again()
    {
        _ = new WalletFixture();
        // The index -1 reaches all the counters when hiding, but showing with -1 brings none of
        // them back.
        CoinManager.Instance.Hide(-1);
        CoinManager.Instance.Show(-1);
        Assert.All(CoinManager.Instance.coinPanels, p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void With_everything_unlocked_the_free_hint_pays_at_once_and_logs_nothing()
    {
        var f = new WalletFixture(ads: AdsState.UnlockAll);
        CoinShopPanel.Instance.SetUp();
        int hints = CoinManager.Instance.GetHint();
        CoinShopPanel.Instance.WatchAds();
        Assert.Equal(hints + 1, CoinManager.Instance.GetHint());
        Assert.Equal(hints + 1, PrefInfo.TotalHint());
        Assert.Equal(0, f.advertsShown);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("REWARDAD", StringComparison.Ordinal));
        Assert.Equal("/Common/YouReceived", MessagePanel.Instance.messageText!.text);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void A_free_hint_is_paid_only_for_an_advert_watched_to_the_end(bool watched, int paid, int logged)
    {
        var f = new WalletFixture();
        f.advertWatched = watched;
        CoinShopPanel.Instance.SetUp();
        CoinShopPanel.Instance.WatchAds();
        Assert.Equal(1 + paid, CoinManager.Instance.GetHint());
        Assert.Equal(logged, f.Events.Count(e => e == "REWARDAD_SHOP"));
    }

    [Fact]
    public void Until_adverts_exist_a_rewarded_offer_reports_that_none_was_shown()
    {
        _ = new Core.GameFixture();
        bool? heard = null;
        Assert.False(MasterControl.Instance.ShowRewardedAd(w => heard = w));
        // heard starts as null and this assert rejects null, so the callback must have run and
        // reported false.
        Assert.False(heard);
    }

    [Fact]
    public void A_reward_flight_asked_for_while_one_is_flying_shows_no_more_icons()
    {
        var f = new WalletFixture();
        ResultPanel.Instance.SetUp(5, 0);
        var from = ResultPanel.Instance.coinSource!;
        RewardEffect.Instance.SetUp(4, from, true, 0, 0f, 0, false);
        f.Run.Step(10);
        int flying = RewardEffect.Instance.listCoinTransform.Count(t => t.gameObject.activeSelf);
        // Asks for 12 icons while the first 4 are flying. The list staying at 4 shows that the
        // request was dropped, neither queued nor added to the flight.
        RewardEffect.Instance.SetUp(12, from, true, 0, 0f, 0, false);
        f.Run.Step(3);
        Assert.Equal(4, flying);
        Assert.Equal(4, RewardEffect.Instance.listCoinTransform.Count);
        f.Run.RunFor(2f);
        Assert.False(RewardEffect.Instance.isActive);
        Assert.DoesNotContain(RewardEffect.Instance.listCoinTransform, t => t.gameObject.activeSelf);
    }
}
