/*
 * Checks what the game does at start-up and how it picks levels, using a GameFixture that builds
 * the main scene over an in-memory profile. Starting state is written through seedProfile, which
 * runs before the scene loads, so the start-up code already sees it. The tests then read the
 * result from PrefInfo, from the Controller and Home singletons, or from the fixture's list of
 * requested levels.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Game.Core;
using Velmora.Game.Economy;
using Velmora.Game.Menu;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Core;

public class ControllerTests
{
    [Fact]
    public void A_fresh_profile_starts_level_one_directly_with_game_time_stopped_for_a_real_second()
    {
        var f = new GameFixture(autoStart: true);
        // Building the fixture is enough to seed the score: no frame has been stepped yet, and the
        // flag and the new IQ are already stored.
        Assert.Equal(1, Prefs.GetInt("IQTest", 0));
        Assert.InRange(PrefInfo.GetIQ(), 80.35f, 80.45f);

        f.Run.Step();           // start-up waits one frame, then sets up with time stopped
        f.Run.Step();
        Assert.Equal(0f, Time.timeScale);
        f.Run.RunFor(0.5f);
        Assert.Equal(0f, Time.timeScale);
        Assert.Empty(f.Requests); // the 0.5 s set-up wait is game time, frozen meanwhile
        // This brings the real time waited to 1.1 s, past the second for which time stands still.
        // The 0.5 s set-up wait can then run, and the next 0.6 s covers it.
        f.Run.RunFor(0.6f);
        Assert.Equal(1f, Time.timeScale);
        f.Run.RunFor(0.6f);
        Assert.Equal(["Mode0/Level 1"], f.Requests);
        Assert.Equal(1, f.Game.currentLevel);
        Assert.True(f.Game.isPlaying);
    }

    [Fact]
    public void A_second_launch_leaves_the_score_alone()
    {
        // IQTest set to 1 marks the score as already seeded, so 101.5 must come through start-up
        // unchanged.
        var f = new GameFixture(autoStart: true, seedProfile: () => { Prefs.SetInt("IQTest", 1); PrefInfo.SetIQ(101.5f); });
        Assert.Equal(101.5f, PrefInfo.GetIQ());
        _ = f;
    }

    [Theory]
    [InlineData(1, 80.35f, 80.45f)]
    [InlineData(150, 122.3f, 137.3f)]
    public void Seeding_adds_what_the_passed_levels_would_have_given(int unlocked, float min, float max)
    {
        _ = new GameFixture(seedProfile: () => PrefInfo.SetTotalUnlockedLevel(unlocked, GameMode.Mode0));
        Assert.InRange(PrefInfo.GetIQ(), min, max);
    }

    [Fact]
    public void Unlock_all_builds_stock_the_wallet_on_every_start()
    {
        // The three stored coins show that the wallet is overwritten, not merely filled when
        // empty.
        _ = new GameFixture(ads: AdsState.UnlockAll, seedProfile: () => PrefInfo.SetCoin(3));
        Assert.Equal(50000, PrefInfo.GetCoin());
        Assert.Equal(5000, PrefInfo.GetGem());
        Assert.Equal(500, PrefInfo.TotalHint());
    }

    [Theory]
    [InlineData(16, 10)]
    [InlineData(21, 20)]
    [InlineData(1, 0)]
    [InlineData(261, 70)]
    public void Extra_mode_levels_open_ten_at_a_time(int unlockedMain, int expected)
    {
        _ = new GameFixture(seedProfile: () => PrefInfo.SetTotalUnlockedLevel(unlockedMain, GameMode.Mode0));
        // Progress in the main mode is cut down to whole tens, so 16 opens 10 levels and 21 opens
        // 20. The result stops at 70, however far the main mode has gone.
        Assert.Equal(expected, Controller.Instance.GetMaxLevel(1));
    }

    [Theory]
    [InlineData(45, 0, true)]
    [InlineData(50, 0, false)]
    [InlineData(280, 2, false)]
    [InlineData(25, 1, true)]
    [InlineData(1000, -1, false)]
    [InlineData(16, -1, false)]
    public void Unlock_levels_are_found_by_row_and_pair(int level, int row, bool first)
    {
        _ = new GameFixture();
        // A level that is in no row gives -1, with isFirst false. Within row 0, level 45 is the
        // first of its pair and 50 the second.
        Assert.Equal(row, Controller.Instance.IsAtUnlockLevel(level, out var isFirst));
        Assert.Equal(first, isFirst);
    }

    [Fact]
    public void A_level_beyond_the_catalogue_opens_the_end_panel_and_loads_nothing()
    {
        var f = new GameFixture();
        f.Play(71, GameMode.Mode1);
        Assert.Empty(f.Requests);
        Assert.NotNull(FinishEndlessPanel.Instance.shownMessage);
        Assert.True(Home.Instance.isStarted);
    }

    [Fact]
    public void Everything_passed_starts_a_random_level_and_marks_home_random()
    {
        // An unlocked level of 276 lies past 273, the highest level the random choice may give, so
        // there is no next level to continue with. The 2.5 s run covers both start-up waits.
        var f = new GameFixture(autoStart: true, seedProfile: () => PrefInfo.SetTotalUnlockedLevel(276, GameMode.Mode0));
        f.Run.RunFor(2.5f);
        Assert.True(Home.Instance.isRandom);
        Assert.Single(f.Requests);
        Assert.InRange(f.Game.currentLevel, 1, 273);
    }

    [Fact]
    public void Shuffle_keeps_every_element()
    {
        var a = Enumerable.Range(0, 50).ToArray();
        MixArray.Shuffle(a);
        // Sorting the shuffled array must give back 0 to 49, so a lost or doubled element fails
        // the test; the order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 50), a.Order());
    }
}
