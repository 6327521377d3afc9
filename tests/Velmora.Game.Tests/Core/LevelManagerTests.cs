/*
 * Checks how a level is found, loaded, replayed and reported when absent. Each test sets up a
 * GameFixture, may list resources as missing or as carrying a tutorial, and then plays a level.
 * The fixture's Requests show which folders were tried and in what order, while the level map
 * shows whether a replay reused the loaded level or built it anew.
 */
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Prefs;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.UI;

namespace Velmora.Game.Tests.Core;

public class LevelManagerTests
{
    [Theory]
    [InlineData(null, "Mode0/Level 7", 0)]
    [InlineData(0, "Mode0/Level 7", 0)]
    [InlineData(1, "Mode1/Level 7", 1)]
    public void Each_mode_reads_its_own_folder_unless_the_remote_switch_says_otherwise(int? remote, string expected, int folder)
    {
        // A null case leaves the key unwritten, so it tests the default; 0 is written explicitly
        // and must behave the same.
        var f = new GameFixture(seedProfile: () => { if (remote is { } r) Prefs.SetInt("level_remote", r); });
        f.Play(7);
        Assert.Equal([expected], f.Requests);
        // The mode played is Mode0 in every case, yet currentMode follows the folder that the
        // level was read from.
        Assert.Equal(folder, f.Game.levelManager!.currentMode);
    }

    [Fact]
    public void A_level_missing_from_the_remote_folder_comes_from_its_own()
    {
        var f = new GameFixture(seedProfile: () => Prefs.SetInt("level_remote", 1));
        // Adding to Missing after the scene is built still works, because the set is looked up at
        // each request and nothing has been requested yet.
        f.Missing.Add("Mode1/Level 7");
        f.Play(7);
        Assert.Equal(["Mode1/Level 7", "Mode0/Level 7"], f.Requests);
        Assert.Equal(0, f.Game.levelManager!.currentMode);
    }

    [Fact]
    public void A_missing_level_is_reported_to_the_player_and_nothing_breaks()
    {
        var f = new GameFixture();
        f.Missing.Add("Mode0/Level 9");
        // Capturing starts before Play so that the error logged during the load is caught.
        using var log = new LogCapture();
        f.Play(9);
        f.Run.Step(10);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Mode0/Level 9"));
        Assert.True(MessagePanel.Instance.gameObject.activeSelf);
        Assert.NotEqual("", MessagePanel.Instance.messageText!.text);
        Assert.Null(f.Game.levelManager!.selectedLevelMap);
        // With no level loaded, finishing must not count as a win, so the unlocked level stays at
        // 1.
        f.Game.FinishLevel();
        Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
    }

    [Fact]
    public void Replaying_the_loaded_level_reuses_it_with_a_fresh_working_copy()
    {
        var f = new GameFixture();
        f.Play(3);
        var map = f.Map;
        // Kept so that the test can later see the old working copy destroyed, while the map that
        // owns it stays the same object.
        var first = map.content!;
        Assert.Equal("map0", first.name);
        f.Game.Retry();
        f.Run.Step();
        Assert.Same(map, f.Map);
        Assert.Equal("map1", map.content!.name);
        Assert.True(first.IsDestroyed);
        // One request for two plays shows that the replay did not load the level again.
        Assert.Single(f.Requests);
        // The template stays hidden and only its copy is shown, so a replay can start from an
        // unplayed state.
        Assert.False(map.tempMap!.activeSelf);
        Assert.True(map.dynamicContent!.activeInHierarchy);
    }

    [Theory]
    [InlineData(2, true, true)]
    [InlineData(8, true, false)]
    public void Early_tutorials_show_on_every_play_later_ones_once(int level, bool firstShown, bool secondShown)
    {
        var f = new GameFixture();
        f.WithTutorial.Add($"Mode0/Level {level}");
        f.Play(level);
        var tut = f.Map.tut!;
        Assert.Equal(firstShown, tut.activeSelf);
        // The fallback of 1 differs from the expected 0, so the test fails if the key was not
        // written.
        Assert.Equal(0, Prefs.GetInt("Tut_" + level, 1));
        f.Game.Retry();
        f.Run.Step();
        Assert.Equal(secondShown, tut.activeSelf);
        // The set-up count follows visibility: level 2 shows its tutorial on both plays and counts
        // 2, level 8 shows it once and counts 1.
        Assert.Equal(secondShown ? 2 : 1, tut.GetComponent<TutControll>()!.setUpCount);
    }

    [Theory]
    [InlineData(GameMode.Mode0, true)]
    [InlineData(GameMode.Mode2, false)]
    public void A_text_hint_shows_only_in_the_main_mode(GameMode mode, bool shown)
    {
        var f = new GameFixture();
        f.Play(4, mode);
        f.Map.hintType = HintType.Text;
        f.Map.ShowHint();
        Assert.Equal(shown ? "/Hint/Level4" : null, HintPanel.Instance.shownText);
    }

    [Fact]
    public void A_replay_after_a_loss_starts_the_level_ambience_again()
    {
        var f = new GameFixture();
        f.Play(5);
        var amb = f.Map.gameObject.AddComponent<Velmora.Engine.Audio.AudioSource>();
        // 22050 * 4 samples at 22050 per second on one channel make a four-second clip. It also
        // loops, so it cannot run out during the test.
        amb.clip = new Velmora.Engine.Audio.AudioClip("amb", new short[22050 * 4], 1, 22050);
        amb.loop = true;
        f.Map.ambienceSource = amb;
        f.Game.Retry();
        f.Run.Step();
        Assert.True(amb.isPlaying);
        f.Map.Lose();
        Assert.False(amb.isPlaying);
        // The replay after a loss is delayed, so the ambience is checked only after 1.2 s.
        f.Run.RunFor(1.2f);
        Assert.True(amb.isPlaying);
    }
}
