/*
 * Plays the text and picture hint panel, the coin offer and the pop-up bubble through a headless
 * game. Showing a panel freezes the time scale and closing it restores it, so the tests step the
 * runner to let closings finish and to measure the delays after them. Coins, event logs and advert
 * counts come from the wallet fixture, whose advert outcome each test sets before the offer is
 * used.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Services;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Economy;

public class HintTests
{
    /// <summary>
    /// A blank picture of 40 by 30 pixels at four bytes each, 4800 bytes in all; its uneven sides
    /// let a test notice swapped width and height.
    /// </summary>
    private static Sprite Picture() => Sprite.FromTexture(new Texture2D(40, 30, new byte[40 * 30 * 4]));

    [Theory]
    [InlineData(GameMode.Mode0, true)]
    [InlineData(GameMode.Mode1, false)]
    [InlineData(GameMode.Mode3, false)]
    public void A_text_hint_freezes_the_level_and_shows_only_in_the_main_mode(GameMode mode, bool shown)
    {
        var f = new WalletFixture(level: 4, mode: mode);
        f.Game.Map.hintType = HintType.Text;
        f.Game.Map.ShowHint();
        Assert.Equal(shown, HintPanel.Instance.gameObject.activeSelf);
        // The fixture's text lookup returns the key itself, so the panel shows the key for level
        // 4. In the other modes ShowHint leaves the panel closed, time running and taps allowed.
        Assert.Equal(shown ? "/Hint/Level4" : null, HintPanel.Instance.shownText);
        Assert.Equal(shown ? 0f : 1f, Time.timeScale);
        Assert.Equal(!shown, f.Game.Game.canTap);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_hint_shows_only_its_own_kind_after_the_other(bool textFirst)
    {
        var f = new WalletFixture();
        var panel = HintPanel.Instance;
        var picture = Picture();
        if (textFirst) panel.SetUp("Look up", false); else panel.SetUp(picture, false);
        panel.Close();
        // Half a second lets the first hint finish closing before the same panel is set up with
        // the other kind.
        f.Run.RunFor(0.5f);
        if (textFirst) panel.SetUp(picture, false); else panel.SetUp("Look up", false);
        Assert.Equal(textFirst ? null : "Look up", panel.shownText);
        Assert.Equal(textFirst ? picture : null, panel.shownSprite);
        Assert.Equal(!textFirst, panel.messageText!.gameObject.activeSelf);
        Assert.Equal(textFirst, panel.hintImg!.gameObject.activeSelf);
        if (textFirst) Assert.Equal(new Vector2(40, 30), panel.hintImg.rectTransform.sizeDelta);
    }

    [Fact]
    public void Closing_a_hint_resumes_time_at_once_and_taps_a_fifth_of_a_second_later()
    {
        var f = new WalletFixture();
        HintPanel.Instance.SetUp("Look up", false);
        // The pop-up opens and closes on real time while the game is frozen.
        f.Run.RunFor(0.4f);
        HintPanel.Instance.Close();
        // Stops on the step where the panel disappears, so the waits below count from there: taps
        // are still blocked after 0.15 s and allowed by 0.25 s, on either side of the expected 0.2
        // s.
        f.Run.StepUntil(() => !HintPanel.Instance.gameObject.activeSelf, 60);
        Assert.False(HintPanel.Instance.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(f.Game.Game.canTap);
        f.Run.RunFor(0.15f);
        Assert.False(f.Game.Game.canTap);
        f.Run.RunFor(0.1f);
        Assert.True(f.Game.Game.canTap);
    }

    [Fact]
    public void With_everything_unlocked_the_coin_offer_pays_at_once_logs_nothing_and_closes()
    {
        var f = new WalletFixture(ads: AdsState.UnlockAll);
        int coins = CoinManager.Instance.GetCoin();
        OverHintPanel.Instance.SetUp(false);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal("20", OverHintPanel.Instance.text!.text);
        OverHintPanel.Instance.WatchAds();
        Assert.Equal(coins + 20, CoinManager.Instance.GetCoin());
        Assert.False(OverHintPanel.Instance.gameObject.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, f.advertsShown);
        Assert.DoesNotContain(f.Events, e => e.StartsWith("REWARDAD", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    [InlineData(null)]
    public void The_coin_offer_pays_and_closes_only_for_a_watched_advert(bool? watched)
    {
        var f = new WalletFixture(level: 8);
        f.advertWatched = watched;
        OverHintPanel.Instance.SetUp(false);
        OverHintPanel.Instance.WatchAds();
        // Null means the advert never called back, so it counts as unpaid and leaves the offer
        // open, just like false.
        bool paid = watched == true;
        Assert.Equal(paid ? 20 : 0, CoinManager.Instance.GetCoin());
        Assert.Equal(!paid, OverHintPanel.Instance.gameObject.activeSelf);
        // The level is padded to three digits in the event name, so level 8 logs 008.
        Assert.Equal(paid ? 1 : 0, f.Events.Count(e => e == "REWARDAD_SKIP_008"));
    }

    [Fact]
    public void A_bubble_ignores_touches_while_it_appears_and_two_touches_after_close_it_once()
    {
        var f = new WalletFixture();
        var go = new GameObject("Bubble");
        go.transform.localScale = new Vector3(2, 2, 1);
        var bubble = go.AddComponent<PopUpHint>();
        go.SetActive(false);
        bubble.My_Show();
        f.Run.Press(new Vector2(500, 500));
        f.Run.Step(6);
        f.Run.Release();
        f.Run.RunFor(0.4f);
        Assert.True(bubble.isActive);
        // The object was made at scale 2 but settles at 1 when shown; once hidden it has its 2
        // back, which the later assert checks. The press held during the first six steps must not
        // have closed it.
        Assert.Equal(1f, go.transform.localScale.X, 3);

        f.Run.Tap(new Vector2(500, 500));
        f.Run.Step(4);
        // This tap lands while the shrink from the first one is still running.
        f.Run.Tap(new Vector2(600, 500));
        // A second close would start the shrink again and keep the bubble up past 0.15 s.
        f.Run.RunFor(0.12f);
        Assert.False(go.activeSelf);
        Assert.False(bubble.isActive);
        Assert.Equal(2f, go.transform.localScale.X);
        bubble.My_Show();
        Assert.True(go.activeSelf);
    }
}
