/*
 * Drives a whole game through GameFixture: it plays level 2, closes it, and checks that the home
 * screen's play button starts level 3.
 */
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Menu;

public class HomeTests
{
    [Fact]
    public void Leaving_a_level_shows_the_home_screen_whose_play_button_starts_the_next_level()
    {
        // The seeded total of 3 equals the played level 2 plus 1, which is the level expected
        // after the tap.
        var f = new GameFixture(seedProfile: () => PrefInfo.SetTotalUnlockedLevel(3, GameMode.Mode0));
        f.Play(2);
        f.Game.Close();
        f.Run.Step();
        var play = World.Current.Find("Home Canvas")?.transform.Find("Play");
        Assert.NotNull(play);
        Assert.True(play!.gameObject.activeInHierarchy);

        f.Run.Tap(UiSpace.ScreenRect((RectTransform)play).center);
        f.Run.RunFor(1f);
        Assert.False(play.gameObject.activeInHierarchy);
        Assert.Equal(3, f.Game.currentLevel);
        Assert.True(f.Game.isPlaying);
    }
}
