using Velmora.Desktop.Demo;

namespace Velmora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class ClickWindowTests(XvfbDisplay x)
{
    /// <summary>Clicks until the game reports a press (the first may land before the window listens).</summary>
    private void ClickUntilPressed(VelmoraRun run, string window, int wx, int wy, string expectedLine)
    {
        for (int attempt = 0; attempt < 10; attempt++)
        {
            run.Xdotool("mousemove", "--window", window, wx.ToString(), wy.ToString(), "click", "1");
            if (run.WaitForOutput(expectedLine, TimeSpan.FromSeconds(1))) return;
        }
        Assert.Fail($"no '{expectedLine}' after clicking. Output:\n" + run.Output);
    }

    private static Picture QuitWithBackKey(VelmoraRun run, Func<string> key, string shot)
    {
        for (int attempt = 0; attempt < 10 && !run.WaitForOutput("Demo: back key", TimeSpan.FromSeconds(1)); attempt++) key();
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);
        return new Picture(shot);
    }

    [WindowFact(needsXdotool: true)]
    public void A_click_on_the_button_reaches_the_game_with_y_up_and_the_back_key_quits()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("velmora-shot-").FullName, "frame.png");
        using var run = VelmoraRun.Start(x.Display!, ["--demo", "--fixed-step", "--frames", "100000", "--screenshot", shot]);
        var window = run.WaitForWindow();

        // Window pixel (200, 450) of a 540 x 960 view is game pixel (200, 510) with y up: on the button.
        ClickUntilPressed(run, window, 200, 450, "Demo: button tapped at 200,510");
        var pic = QuitWithBackKey(run, () => run.Xdotool("key", "--window", window, "Escape"), shot);

        pic.AssertColour(270, 480, DemoBoard.ButtonTappedColor, "tapped button");
        Assert.Contains("Demo: back key", run.Output);
    }

    [WindowFact(needsXdotool: true)]
    public void A_click_in_the_bars_does_not_reach_the_game()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("velmora-shot-").FullName, "frame.png");
        using var run = VelmoraRun.Start(x.Display!, ["--demo", "--fixed-step", "--frames", "100000", "--screenshot", shot, "--size", "900x900"]);
        var window = run.WaitForWindow();

        // The bar click goes first; X delivers in order, so once the later click on the game (window
        // x 212 = game x 100, y 800 = game y 100) is seen, the bar click has been dealt with.
        run.Xdotool("mousemove", "--window", window, "50", "450", "click", "1");
        ClickUntilPressed(run, window, 212, 800, "Demo: press at 100,100");
        var pic = QuitWithBackKey(run, () => run.Xdotool("key", "--window", window, "Escape"), shot);

        var presses = run.Output.Split('\n').Where(l => l.Contains("Demo: press at")).Distinct().ToList();
        Assert.Equal(["Demo: press at 100,100"], presses);
        Assert.DoesNotContain("button tapped", run.Output);
        pic.AssertColour(450, 450, DemoBoard.ButtonColor, "untouched button");
    }
}
