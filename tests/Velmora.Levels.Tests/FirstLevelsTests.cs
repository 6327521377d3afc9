/*
 * Plays the first five levels as one continuous game on an empty profile, using the recorded
 * walkthroughs and the win panel's own next button.
 */
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Levels.Tests;

public class FirstLevelsTests
{
    [Fact]
    public void A_new_player_plays_levels_one_to_five_in_a_row_through_the_win_panel()
    {
        var player = LevelPlayer.NewPlayer();
        for (int level = 1; level <= 5; level++)
        {
            Assert.Equal(level, GameController.Instance.currentLevel);
            var walk = Walkthrough.Read(Path.Combine(ContentFolder.Walkthroughs, "Mode0", $"Level {level}.json"));
            player.Play(walk.Solve);
            // The win panel opens and its next button shows after its own short wait.
            var panel = ResultPanel.Instance;
            Assert.True(player.Run.StepUntil(() => panel.nextBtn is { } b && b.activeInHierarchy, 600), $"no next button after level {level}");
            player.Run.RunFor(0.3f);
            player.PressButton(panel.nextBtn!);
            // Gives the next level time to start, because the loop's first check reads
            // currentLevel again.
            player.Run.RunFor(1.5f);
        }
        // Five wins, each unlocking one more level, lead from 1 to 6.
        Assert.Equal(6, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
        Assert.Equal(6, GameController.Instance.currentLevel);
    }
}
