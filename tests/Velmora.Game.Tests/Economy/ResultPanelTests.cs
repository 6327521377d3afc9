/*
 * Opens the win screen, either through a real win or by calling SetUp directly, and checks its
 * coins, buttons, texts and adverts. Opening starts timed work: the credit comes after half a
 * second and the buttons later, so each test runs the clock past the part it does not want to
 * measure. The panels, the wallet, the random generator and the text lookup are shared static
 * state, so tests that change the last two put them back in a finally block.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Economy;

public class ResultPanelTests
{
    private static ResultPanel Win(WalletFixture f)
    {
        // Check drives the game's own win path, unlike the tests that call SetUp. StepUntil gives
        // up after 120 steps, and the assert then turns that into a readable failure.
        f.Game.Map.Check();
        // The win clip waits half a second before the screen opens.
        f.Run.StepUntil(() => ResultPanel.Instance.gameObject.activeSelf, 120);
        Assert.True(ResultPanel.Instance.gameObject.activeSelf, "the win screen did not open");
        return ResultPanel.Instance;
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(30L)]
    [InlineData(999L)]
    public void Opening_credits_exactly_the_per_win_coins_half_a_second_later_whatever_was_earned(long earned)
    {
        var f = new WalletFixture(seedProfile: () => PrefInfo.SetCoin(100));
        var panel = ResultPanel.Instance;
        panel.SetUp(5, earned);
        // The two waits end at 0.45 s and 0.55 s, on either side of the credit. The balance goes
        // from 100 to 110 even when 999 was passed as earned, and the three further seconds show
        // that nothing more is paid.
        f.Run.RunFor(0.45f);
        Assert.Equal(100, CoinManager.Instance.GetCoin());
        f.Run.RunFor(0.1f);
        Assert.Equal(110, CoinManager.Instance.GetCoin());
        f.Run.RunFor(3f);
        Assert.Equal(110, PrefInfo.GetCoin());
        Assert.Equal("+ 10", panel.coinText!.text);
    }

    [Fact]
    public void The_win_shows_rockets_stars_and_coins_flying_into_the_counter()
    {
        var f = new WalletFixture(level: 4);
        var panel = Win(f);
        Assert.Contains(EffectManager.Instance.fireworks2, e => e.gameObject.activeSelf && e.isPlaying);
        Assert.False(panel.nextBtn!.activeSelf);
        // At 0.6 s the credit has just happened and icons are in the air. After the next wait, at
        // 1.8 s, they have landed and the buttons are up.
        f.Run.RunFor(0.6f);
        var flying = RewardEffect.Instance.listCoinTransform.Count(t => t.gameObject.activeSelf);
        Assert.True(flying > 0, "no coin icons fly after the credit");
        f.Run.RunFor(1.2f);
        Assert.True(panel.nextBtn.activeSelf && panel.replayBtn!.activeSelf);
        Assert.Equal(panel.totalStar, panel.listStarUI.Count(s => s.activeSelf));
        Assert.DoesNotContain(RewardEffect.Instance.listCoinTransform, t => t.gameObject.activeSelf);
        var dog = panel.dogAnim!.AnimationState.GetCurrent(0)!;
        // animLevel counts from zero, so level 4 reads entry 3, and the number found there is an
        // index into animName.
        Assert.Equal(panel.animName[panel.animLevel[4 - 1]], dog.Animation.Name);
        Assert.True(dog.Loop);
    }

    [Fact]
    public void Two_quick_taps_on_next_load_one_level_and_a_back_press_after_does_nothing()
    {
        var f = new WalletFixture(level: 5);
        var panel = Win(f);
        // The Next button is hidden when the screen opens, so the taps must wait until it has
        // appeared.
        f.Run.RunFor(1.6f);
        // Counting earlier requests for level 6 first means that the later assert measures only
        // what the two taps add.
        int before = f.Game.Requests.Count(r => r == "Mode0/Level 6");
        f.TapUi(panel.nextBtn!);
        f.TapUi(panel.nextBtn!);
        f.Run.Step(3);
        Assert.Equal(6, f.Game.Game.currentLevel);
        Assert.Equal(before + 1, f.Game.Requests.Count(r => r == "Mode0/Level 6"));
        Assert.Equal(1, f.Events.Count(e => e == "LEVEL_0_006"));
        panel.OnBack();
        f.Run.Step();
        Assert.True(f.Game.Game.isPlaying);
        Assert.Equal(6, f.Game.Game.currentLevel);
    }

    [Theory]
    [InlineData(false, 50, 50)]
    [InlineData(true, 15, 35)]
    public void The_free_hint_button_always_shows_with_adverts_off_and_in_about_half_the_openings_with_them_on(bool adverts, int min, int max)
    {
        var f = new WalletFixture(seedProfile: () => PrefInfo.SetAd(adverts));
        // A fixed seed makes the draws repeat from run to run. With adverts on, 15 to 35 of the 50
        // openings may show the button; with them off, all 50 must.
        Rand.InitState(11);
        int shown = 0;
        try
        {
            for (int i = 0; i < 50; i++)
            {
                ResultPanel.Instance.SetUp(5, 0);
                if (ResultPanel.Instance.getMoreHintBtn!.activeSelf) shown++;
                ResultPanel.Instance.Close();
                // Lets the closing finish before the same panel is opened again.
                f.Run.RunFor(0.3f);
            }
        }
        finally
        {
            // Other tests expect the usual unseeded draws.
            Rand.InitState(Environment.TickCount);
        }
        Assert.InRange(shown, min, max);
    }

    [Fact]
    public void A_closing_text_naming_the_dog_twice_shows_his_coloured_name_twice_and_levels_without_one_share_a_line()
    {
        var f = new WalletFixture(level: 7);
        // The fixture's constructor installs its own lookup, so the saved value is the one that
        // returns keys, and the replacement has to come after the fixture.
        var lookup = Texts.Lookup;
        try
        {
            Texts.Lookup = key => key switch
            {
                "/EndGame/Level7" => "DOGNAME found it! Well done, DOGNAME.",
                "/EndGame/LevelDefault" => "DOGNAME wags his tail.",
                _ => key,
            };
            ResultPanel.Instance.SetUp(7, 0);
            Assert.Equal("<color=#6E3D28>Copper</color> found it! Well done, <color=#6E3D28>Copper</color>.", ResultPanel.Instance.winText!.text);
            // The lookup below has no entry for level 8 and hands the key back unchanged; the
            // expected result is then the shared default line.
            f.Game.Game.currentLevel = 8;
            ResultPanel.Instance.ChangeWinText();
            Assert.Equal("<color=#6E3D28>Copper</color> wags his tail.", ResultPanel.Instance.winText.text);
        }
        finally
        {
            Texts.Lookup = lookup;
        }
    }

    [Fact]
    public void An_empty_congratulation_keeps_the_previous_title()
    {
        _ = new WalletFixture();
        var lookup = Texts.Lookup;
        try
        {
            // Matching on the prefix empties every numbered congratulation, so the result does not
            // depend on which one the panel picks.
            Texts.Lookup = key => key.StartsWith("/Result/Congratulation", StringComparison.Ordinal) ? "" : key;
            ResultPanel.Instance.titleText!.text = "Bravo!";
            ResultPanel.Instance.ChangeWinText();
            Assert.Equal("Bravo!", ResultPanel.Instance.titleText.text);
        }
        finally
        {
            Texts.Lookup = lookup;
        }
    }

    [Theory]
    [InlineData(true, 2, 2)]
    [InlineData(false, 0, 0)]
    public void Each_watched_reward_advert_pays_the_per_win_coins_again(bool watched, int paid, int logged)
    {
        var f = new WalletFixture(level: 9);
        f.advertWatched = watched;
        ResultPanel.Instance.SetUp(9, 0);
        f.Run.RunFor(0.6f);
        // Taken after the opening credit has landed, so the difference measured below comes from
        // adverts alone: two watched ones add 2 × 10 = 20 coins.
        int coins = CoinManager.Instance.GetCoin();
        for (int i = 0; i < 2; i++)
        {
            // Cleared on each pass, so a message left by the first advert cannot satisfy the check
            // for the second.
            MessagePanel.Instance.messageText!.text = "";
            ResultPanel.Instance.WatchAds();
            f.Run.Step();
            Assert.Equal(watched ? "/Common/YouReciveText" : "", MessagePanel.Instance.messageText!.text);
        }
        Assert.Equal(coins + paid * 10, CoinManager.Instance.GetCoin());
        Assert.Equal(logged, f.Events.Count(e => e == "REWARDAD_ENDGAME"));
        Assert.Equal(2, f.advertsShown);
    }

    [Fact]
    public void With_everything_unlocked_the_double_reward_pays_at_once_without_an_advert_or_a_log()
    {
        var f = new WalletFixture(ads: AdsState.UnlockAll);
        ResultPanel.Instance.SetUp(5, 0);
        f.Run.RunFor(0.6f);
        int coins = CoinManager.Instance.GetCoin();
        ResultPanel.Instance.WatchAds();
        Assert.Equal(coins + 10, CoinManager.Instance.GetCoin());
        Assert.Equal(0, f.advertsShown);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("REWARDAD", StringComparison.Ordinal));
        Assert.False(ResultPanel.Instance.anim!.enabled);
    }

    [Fact]
    public void Replay_closes_the_screen_and_plays_the_level_again_once()
    {
        var f = new WalletFixture(level: 12);
        var panel = Win(f);
        f.Run.RunFor(1.6f);
        // Read after the win, so the first play is already in the number and two taps on Replay
        // may raise it by only one.
        int plays = f.Game.Game.playCount;
        f.TapUi(panel.replayBtn!);
        f.TapUi(panel.replayBtn!);
        f.Run.RunFor(0.5f);
        Assert.Equal(plays + 1, f.Game.Game.playCount);
        Assert.Equal(12, f.Game.Game.currentLevel);
        Assert.Equal(1, f.Events.Count(e => e == "LEVEL_REPLAY_WINGAME_012"));
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(BackButtonController.Instance.canBack);
    }

    [Fact]
    public void The_challenge_button_on_a_level_outside_the_unlock_table_closes_and_starts_nothing()
    {
        var f = new WalletFixture(level: 16);
        ResultPanel.Instance.SetUp(16, 0);
        int plays = f.Game.Game.playCount;
        ResultPanel.Instance.PlayChallengeMode();
        f.Run.RunFor(0.5f);
        Assert.Equal(plays, f.Game.Game.playCount);
        Assert.False(ResultPanel.Instance.gameObject.activeSelf);

        // Level 15 is in the unlock table and leads to level 1 of Mode1. The game's current level
        // and the panel's argument are moved together so that they agree.
        f.Game.Game.currentLevel = 15;
        ResultPanel.Instance.SetUp(15, 0);
        ResultPanel.Instance.PlayChallengeMode();
        Assert.Equal(GameMode.Mode1, f.Game.Game.currentMode);
        Assert.Equal(1, f.Game.Game.currentLevel);
    }
}
