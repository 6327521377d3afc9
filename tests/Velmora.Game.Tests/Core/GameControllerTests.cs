/*
 * Checks what finishing, losing, skipping and moving on do to the player's profile and to the
 * choice of the next level. The tests start a level with GameFixture.Play, then either report a
 * win through the map's Check or call the GameController directly. Results are read back from
 * PrefInfo, from the controller's current level and earned coins, and from the logged events.
 * Delayed effects, such as the result panel or a replay after a loss, need the runner to advance.
 */
using Velmora.Engine.Prefs;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Menu;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Core;

public class GameControllerTests
{
    [Fact]
    public void The_first_win_of_level_twelve_updates_the_whole_profile()
    {
        // Level 12 is made the furthest open level, so winning it counts as a first win and opens
        // level 13.
        var f = new GameFixture(seedProfile: () => PrefInfo.SetTotalUnlockedLevel(12, GameMode.Mode0));
        f.Play(12);
        // The gain is only known as a range, so the score is read before the win and the
        // difference is checked, with 1e-4 of slack for float rounding.
        float iq = PrefInfo.GetIQ();
        f.Map.Check();

        Assert.Equal(13, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        Assert.Equal(3, PrefInfo.GetTotalStar(GameMode.Mode0));
        Assert.Equal(30, f.Game.currentEarnedCoin);
        Assert.InRange(PrefInfo.GetIQ() - iq, 0.35f - 1e-4f, 0.45f + 1e-4f);
        // The first character is the star count and the second tells whether the level is open:
        // "31" is three stars and open, "01" is open with no stars yet.
        Assert.Equal("31", PrefInfo.GetLevelStats(12, GameMode.Mode0));
        Assert.Equal("01", PrefInfo.GetLevelStats(13, GameMode.Mode0));
        Assert.Equal(["LEVEL_WIN_012", "LEVEL_WIN_MODE_Mode0_LV_012", "LEVEL_STAR_012_3"], f.Events.Where(e => e.StartsWith("LEVEL_WIN") || e.StartsWith("LEVEL_STAR")));

        // The win clip after 0.5 s, the HUD's own half second, then the result panel takes over.
        f.Run.RunFor(0.6f);
        // At 0.6 s the HUD must still be up; only at 1.1 s in total, after both half-second waits,
        // is it gone.
        Assert.True(GameUI.Instance.gameObject.activeSelf);
        f.Run.RunFor(0.5f);
        Assert.False(GameUI.Instance.gameObject.activeSelf);
    }

    [Fact]
    public void Winning_a_passed_level_again_gives_two_coins_and_nothing_else()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetTotalUnlockedLevel(12, GameMode.Mode0));
        f.Play(12);
        f.Map.Check();
        float iq = PrefInfo.GetIQ();
        // Retry needs a frame to set the level up again before the map can report a second win.
        f.Game.Retry();
        f.Run.Step();
        f.Map.Check();
        Assert.Equal(13, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        Assert.Equal(3, PrefInfo.GetTotalStar(GameMode.Mode0));
        Assert.Equal(2, f.Game.currentEarnedCoin);
        // Compared without tolerance, because a repeated win must not touch the score at all.
        Assert.Equal(iq, PrefInfo.GetIQ());
        Assert.Equal("31", PrefInfo.GetLevelStats(12, GameMode.Mode0));
    }

    [Fact]
    public void A_second_finish_of_the_same_play_is_ignored()
    {
        var f = new GameFixture();
        f.Play(1);
        f.Game.FinishLevel();
        // A second count would open level 3; the expected 2 shows that only the first call went
        // through.
        f.Game.FinishLevel();
        Assert.Equal(2, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
    }

    [Fact]
    public void Losing_then_checking_is_not_a_win_and_replays_the_level()
    {
        var f = new GameFixture();
        f.Play(1);
        var map = f.Map;
        map.Lose();
        // The loss comes first and settles the play, so the later Check must leave level 2 closed.
        map.Check();
        Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        f.Run.RunFor(1.1f);
        Assert.False(f.Game.isLevelDone);
        // The replay runs by itself after a delay, and the name map1 shows that the level got a
        // second working copy after map0.
        Assert.Equal("map1", map.content!.name);
    }

    [Fact]
    public void A_skip_unlocks_credits_two_coins_and_starts_the_next_level_without_stars()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetCoin(5));
        f.Play(1);
        float iq = PrefInfo.GetIQ();
        f.Game.QuickSkip();
        Assert.Equal(2, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        // The 5 seeded coins plus the 2 for the skip make 7.
        Assert.Equal(7, PrefInfo.GetCoin());
        Assert.Equal(0, PrefInfo.GetTotalStar(GameMode.Mode0));
        Assert.Equal(iq, PrefInfo.GetIQ());
        Assert.Equal(2, f.Game.currentLevel);
        Assert.Equal("LEVEL_SKIP_002", f.Events[^1]);
    }

    [Fact]
    public void The_random_pass_hands_out_levels_one_to_273_once_each()
    {
        var f = new GameFixture();
        var seen = new List<int>();
        // 273 draws that sort to exactly 1 to 273 leave no room for a repeat or a gap. The draw
        // after them must still give a valid level, so an emptied pass has to be refilled.
        for (int i = 0; i < 273; i++) seen.Add(f.Game.RandomLevelIndex());
        Assert.Equal(Enumerable.Range(1, 273), seen.Order());
        Assert.InRange(f.Game.RandomLevelIndex(), 1, 273); // a new pass starts
    }

    [Fact]
    public void Next_with_random_home_draws_from_the_pass()
    {
        // Rated already, so drawing level 10 does not take the rating path (which plays level 11 next).
        var f = new GameFixture(seedProfile: () => Prefs.SetInt("Rate", 1));
        Home.Instance.isRandom = true;
        f.Play(5);
        var levels = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            f.Game.NextLevel();
            levels.Add(f.Game.currentLevel);
        }
        // A set drops repeats, so 40 entries after 40 draws means that no level came twice within
        // the pass.
        Assert.Equal(40, levels.Count);
    }

    [Fact]
    public void Next_from_the_last_level_of_a_mode_opens_the_end_panel()
    {
        var f = new GameFixture();
        f.Play(70, GameMode.Mode1);
        // The count is taken after level 70 has loaded, so an equal count later proves that
        // NextLevel asked for no further level.
        int requests = f.Requests.Count;
        f.Game.NextLevel();
        Assert.Equal(requests, f.Requests.Count);
        Assert.NotNull(FinishEndlessPanel.Instance.shownMessage);
    }

    [Fact]
    public void Next_after_the_rating_level_asks_for_a_review_then_goes_on()
    {
        var f = new GameFixture();
        // The profile has no Rate entry here, so leaving level 10 takes the rating path; the game
        // must still go on to level 11.
        f.Play(10);
        f.Game.NextLevel();
        Assert.Equal(1, GameReviewController.Instance.reviewRequests);
        Assert.Equal(11, f.Game.currentLevel);
    }
}
