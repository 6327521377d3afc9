/*
 * Plays levels through a GameFixture, calls the HUD's methods directly and checks what they leave
 * behind: hint count, stored keys, logged events, open panels and the state of the level. A
 * fixture's seedProfile prepares the stored profile, Play starts a level and Run moves time on.
 * MasterControl stands at the advert's end: rewardedAdResult decides whether an advert counts as
 * watched and rewardedAdRequests counts how often one was asked for. The HUD and the panels are
 * reached through static instances, so each test builds its fixture before it touches them.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Rendering;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Tests.Core;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.UI;

public class GameUITests
{
    /// <summary>
    /// Read anew on every use, because a test may build a second fixture and a stored reference
    /// could still point at the earlier HUD.
    /// </summary>
    private static GameUI Hud => GameUI.Instance;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_hints_and_an_unpaid_level_the_hint_asks_for_an_advert_and_never_goes_negative(bool advertWatched)
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetHint(0));
        f.Play(3);
        MasterControl.Instance.rewardedAdResult = advertWatched;

        Hud.Hint();
        // The second press shows whether the first one was paid for: after a watched advert the
        // requests stay at 1, after an unwatched one they rise to 2.
        Hud.Hint();

        Assert.Equal(0, PrefInfo.TotalHint());
        var hintEvents = f.Events.Where(e => e.Contains("HINT")).ToList();
        if (advertWatched)
        {
            // Watched once, then the level's hint is paid for.
            Assert.Equal(1, MasterControl.Instance.rewardedAdRequests);
            // The key ends in the plain level number, so level 3 gives HintMode03 and level 12
            // gives HintMode012, while the event names pad the level to three digits.
            Assert.Equal(1, Prefs.GetInt("HintMode03", 0));
            Assert.Equal(["REWARDAD_HINT_003", "REWARD_HINT_MODE_Mode0_LV_003"], hintEvents);
            Assert.NotNull(HintPanel.Instance.shownText);
        }
        else
        {
            Assert.Equal(2, MasterControl.Instance.rewardedAdRequests);
            // A refused advert must leave no key at all, or the level would count as paid on the
            // next press.
            Assert.False(Prefs.HasKey("HintMode03"));
            Assert.Empty(hintEvents);
            Assert.Null(HintPanel.Instance.shownText);
        }
    }

    [Fact]
    public void An_owned_hint_is_taken_once_per_level_and_the_paid_level_stays_free_after_a_restart()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetHint(2));
        f.Play(12);
        Hud.Hint();
        Hud.Hint();
        // Two presses cost one hint, 2 to 1, because the first press marks the level as paid.
        Assert.Equal(1, PrefInfo.TotalHint());
        Assert.Equal(0, MasterControl.Instance.rewardedAdRequests);
        Assert.Equal(["REWARDAD_HINT_012", "REWARD_HINT_MODE_Mode0_LV_012"], f.Events.Where(e => e.Contains("HINT")));
        Assert.Equal(1, Prefs.GetInt("HintMode012", 0));

        // A new game on the same profile.
        var store = Prefs.Store;
        var again = new GameFixture(seedProfile: () => Prefs.Store = store);
        again.Play(12);
        Hud.Hint();
        Assert.Equal(1, PrefInfo.TotalHint());
        Assert.Equal(0, MasterControl.Instance.rewardedAdRequests);
        Assert.NotNull(HintPanel.Instance.shownText);
        Assert.DoesNotContain(again.Events, e => e.Contains("HINT"));
    }

    [Fact]
    public void The_hint_waits_for_the_opening_film_and_ignores_a_finished_level()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetHint(3));
        f.Play(2);
        Velmora.Game.Timeline.TimeLineManager.Instance.isPlayingOpen = true;
        Hud.Hint();
        // Cleared before the second press, so that only isLevelDone can be what refuses it.
        Velmora.Game.Timeline.TimeLineManager.Instance.isPlayingOpen = false;
        f.Game.isLevelDone = true;
        Hud.Hint();
        // A press that got through would have lowered the count from 3 or set shownText, so the
        // two checks together cover both refusals.
        Assert.Equal(3, PrefInfo.TotalHint());
        Assert.Null(HintPanel.Instance.shownText);
    }

    [Theory]
    [InlineData(HintType.NoHint, false)]
    [InlineData(HintType.Text, true)]
    [InlineData(HintType.FindObject, true)]
    public void The_hint_button_shows_unless_the_level_has_no_hint_and_skip_always_shows(HintType type, bool shown)
    {
        var f = new GameFixture();
        f.Play(4);
        // The type is changed on the map already in play, and Retry makes the HUD decide again
        // whether its hint button shows.
        f.Map.hintType = type;
        f.Game.Retry();
        Assert.Equal(shown, Hud.hintButton!.activeInHierarchy);
        Assert.True(Hud.skipAds!.activeInHierarchy);
    }

    [Fact]
    public void The_caption_and_quest_line_name_the_level_being_played()
    {
        var f = new GameFixture();
        f.Play(12);
        // The expected texts come from the same lookup the game uses, so the test checks which
        // level is named and not the wording.
        Assert.Equal(Texts.Get("/Common/LevelText") + " 12", Hud.challengeLevelText!.text);
        Assert.Equal(Texts.Get("Game/LevelQuest12"), Hud.questText!.text);
        Assert.True(Hud.gameObject.activeSelf);
    }

    [Fact]
    public void The_quest_tutorial_locks_the_buttons_and_only_a_fully_faded_in_filter_can_be_turned_off()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetHint(3));
        f.Play(1);
        Hud.ShowTutQuest();
        Assert.True(Hud.islock);
        // All three calls must be swallowed by the lock. Each would leave its own trace: a spent
        // hint, an advert request or an opened pause panel.
        Hud.Hint();
        Hud.Skip();
        Hud.OpenPause();
        Assert.Equal(3, PrefInfo.TotalHint());
        Assert.Equal(0, MasterControl.Instance.rewardedAdRequests);
        Assert.Equal(0, PausePanel.Instance.openCount);

        f.Run.RunFor(0.5f);
        float half = Hud.filterImg!.color.a;
        // The filter takes about a second to fade in, so half a second gives an alpha near 0.5,
        // with room for frame rounding.
        Assert.InRange(half, 0.3f, 0.7f);
        // Turning the tutorial off in mid-fade has no effect: the lock stays and the alpha keeps
        // rising past the value just read.
        Hud.TutOff();
        f.Run.Step();
        Assert.True(Hud.islock);
        Assert.True(Hud.filter!.activeSelf);
        Assert.True(Hud.filterImg.color.a > half);

        f.Run.RunFor(0.6f);
        Assert.Equal(1f, Hud.filterImg.color.a);
        // With the alpha at exactly 1 the call is accepted. The lock goes at once, while the
        // filter object stays active until its fade-out ends.
        Hud.TutOff();
        Assert.False(Hud.islock);
        f.Run.RunFor(0.6f);
        Assert.False(Hud.filter.activeSelf);
        // The quest bar was raised above the filter.
        Assert.True(Hud.questPanel!.transform.GetSiblingIndex() > Hud.filter.transform.GetSiblingIndex());
    }

    [Fact]
    public void A_new_level_clears_the_tutorial_lock_and_the_filter()
    {
        var f = new GameFixture();
        f.Play(1);
        Hud.ShowTutQuest();
        f.Run.RunFor(0.3f);
        f.Play(2);
        Assert.False(Hud.islock);
        Assert.False(Hud.filter!.activeSelf);
        // Longer than a whole fade-in, so a fade left over from level 1 would show up here as an
        // alpha above 0.
        f.Run.RunFor(1.2f);
        Assert.Equal(0f, Hud.filterImg!.color.a);
    }

    [Fact]
    public void Skip_finishes_the_level_only_for_a_watched_advert_and_never_costs_hints()
    {
        var f = new GameFixture(seedProfile: () => PrefInfo.SetHint(3));
        f.Play(5);
        // The advert is not watched this time, so the level must stay unfinished.
        Hud.Skip();
        Assert.False(f.Map.isFinished);
        MasterControl.Instance.rewardedAdResult = true;
        Hud.Skip();
        Assert.True(f.Map.isFinished);
        Assert.Equal(3, PrefInfo.TotalHint());
        Assert.Equal(["REWARDAD_SKIP_005", "REWARDAD_SKIP_MODE_Mode0_LV_005"], f.Events.Where(e => e.Contains("SKIP")));
        // A skip counts as solving the level.
        Assert.True(f.Game.isLevelDone);
        Assert.NotEqual(0, PrefInfo.GetPassedMark(5, GameMode.Mode0));
    }

    [Fact]
    public void Replay_restarts_the_level_but_not_once_it_is_finished()
    {
        var f = new GameFixture();
        f.Play(7);
        int plays = f.Game.playCount;
        Hud.Retry();
        Assert.Equal(plays + 1, f.Game.playCount);
        Assert.Contains("LEVEL_REPLAY_INGAME_MODE_Mode0_LV_007", f.Events);

        // Finishes the level, after which Retry is refused and playCount stays where the first
        // replay left it.
        f.Map.Check();
        Hud.Retry();
        Assert.Equal(plays + 1, f.Game.playCount);
    }

    [Fact]
    public void The_win_hands_over_after_the_huds_wait_unless_a_new_level_starts_first()
    {
        var f = new GameFixture();
        f.Play(8);
        Hud.ShowResult(8, 30);
        Assert.False(Hud.canBack);
        // The HUD still shows at 0.4 s and is gone by 0.6 s, so the hand-over to the result panel
        // falls between the two.
        f.Run.RunFor(0.4f);
        Assert.True(Hud.gameObject.activeSelf);
        f.Run.RunFor(0.2f);
        Assert.False(Hud.gameObject.activeSelf);
        Assert.True(Velmora.Game.Economy.ResultPanel.Instance.gameObject.activeSelf);

        f.Play(9);
        // Closes the panel of the first win, so that the last check can only see one opened by the
        // second.
        Velmora.Game.Economy.ResultPanel.Instance.Close();
        Hud.ShowResult(9, 30);
        f.Run.RunFor(0.2f);
        // Level 10 starts 0.2 s into the wait. The following 0.6 s run past the time the hand-over
        // was due, which shows that it was cancelled.
        f.Play(10);
        f.Run.RunFor(0.6f);
        Assert.True(Hud.gameObject.activeSelf);
        Assert.False(Velmora.Game.Economy.ResultPanel.Instance.gameObject.activeSelf);
    }

    [Fact]
    public void The_field_bounds_lie_between_the_quest_bar_and_the_timeline_slot_and_are_fixed_once_computed()
    {
        var f = new GameFixture();
        f.Play(1);
        // The checks below fix the order of the array: left, right, bottom, top, in world units,
        // with left and right mirrored around zero.
        var c = Hud.clampPoint;
        Assert.Equal(-c[0], c[1]);
        var cam = Camera.main!;
        float halfView = cam.OrthographicWidth / 2f;
        Assert.InRange(c[1], halfView * 0.8f, halfView);

        float questBottom = WorldY(Hud.questPanel!.transform, top: false);
        float slotTop = WorldY(Hud.timelineSlot!, top: true);
        Assert.InRange(c[3], slotTop, questBottom + 0.05f);
        Assert.InRange(c[2], slotTop - 0.05f, c[3]);
        // The level's content sits at the middle of the field's height, lowered by 0.02.
        Assert.Equal((c[2] + c[3]) / 2f - 0.02f, Hud.content!.position.Y, 3);

        // A copy is needed: if the HUD rewrote its array in place, comparing the array with itself
        // would pass regardless.
        var before = c.ToArray();
        Screen.SetSize(540, 1200);
        f.Run.Step(2);
        Assert.Equal(before, Hud.clampPoint);
    }

    /// <summary>
    /// Gives the world height of a UI element's top or bottom edge. Corner 0 lies on the bottom
    /// edge and corner 1 on the top edge. Both are taken as screen points and turned into the
    /// camera's world units, the ones clampPoint uses. The transform must be a RectTransform or the
    /// cast throws.
    /// </summary>
    private static float WorldY(Transform t, bool top)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)t).GetWorldCorners(corners);
        return Camera.main!.ScreenToWorldPoint(top ? corners[1] : corners[0]).Y;
    }
}
