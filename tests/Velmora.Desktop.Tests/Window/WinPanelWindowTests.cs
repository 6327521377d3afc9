using Velmora.Engine.Maths;

namespace Velmora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WinPanelWindowTests(XvfbDisplay x)
{

    [WindowFact(needsXdotool: true)]
    public void Tapping_the_sun_of_level_1_opens_the_win_screen_with_its_card_and_next_button()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("velmora-shot-").FullName, "win.png");
        using var run = VelmoraRun.Start(x.Display!, ["--level", "Mode0/1", "--fixed-step", "--frames", "3000", "--size", "540x960", "--screenshot", shot]);
        var window = run.WaitForWindow();

        // World (2.6, 5.4) with 50 pixels a unit in a 540 x 960 window: the sun. Clicks during the
        // opening film do not count, so keep clicking until one lands after it.
        for (int attempt = 0; attempt < 25 && !run.WaitForOutput("FINISH LEVEL 1", TimeSpan.FromSeconds(1)); attempt++)
            run.Xdotool("mousemove", "--window", window, "400", "210", "click", "1");
        Assert.True(run.WaitForOutput("REG: ResultPanel", TimeSpan.FromSeconds(20)), "the win screen never opened. Output:\n" + run.Output);
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);

        var pic = new Picture(shot);
        Assert.True(WinScreen.CardShown(pic), "no win card at the left of the screen");
        Assert.True(WinScreen.Share(pic, 230, 835, 16, WinScreen.NextGreen) > 0.5, "no next button under the card");
    }
}
