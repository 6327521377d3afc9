/*
 * Tests a prop that shows, hides, toggles or flashes an object: its target if one is set,
 * otherwise its own.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Game.Mechanics;

namespace Velmora.Game.Tests.Mechanics;

public class LevelPropTests
{
    [Fact]
    public void A_flash_shows_the_target_for_its_time_then_hides_it_and_pauses_with_the_game()
    {
        var run = new HeadlessRunner();
        var cross = new GameObject("cross");
        cross.SetActive(false);
        var prop = new GameObject("prop").AddComponent<LevelProp>();
        prop.target = cross;
        prop.My_Flash(1f);
        Assert.True(cross.activeSelf);
        // The two seconds run at zero time scale are twice the flash's length, yet must use up
        // none of it. Then 0.9 s still leaves the target shown, and 0.2 s more passes the 1 s
        // mark.
        Time.timeScale = 0;
        run.RunFor(2f);
        Assert.True(cross.activeSelf);
        Time.timeScale = 1;
        run.RunFor(0.9f);
        Assert.True(cross.activeSelf);
        run.RunFor(0.2f);
        Assert.False(cross.activeSelf);
    }

    [Fact]
    public void Without_a_target_the_prop_acts_on_its_own_object()
    {
        _ = new HeadlessRunner();
        var prop = new GameObject("tv").AddComponent<LevelProp>();
        prop.My_Hide();
        Assert.False(prop.gameObject.activeSelf);
        prop.My_Toggle();
        Assert.True(prop.gameObject.activeSelf);
    }
}
