using System.Diagnostics;
using Velmora.Engine.Maths;

namespace Velmora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class WinPanelWindowTests(XvfbDisplay x)
{

    private string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output.Trim();
    }

    private string WaitForWindow(VelmoraRun run)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var id = Xdotool("search", "--onlyvisible", "--pid", run.ProcessId.ToString(), "--name", "^Velmora$").Split('\n')[0];
            if (id.Length > 0) return id;
            Thread.Sleep(50);
        }
        Assert.Fail("the Velmora window never appeared. Output:\n" + run.Output);
        return "";
    }

    [WindowFact(needsXdotool: true)]
    public void Tapping_the_sun_of_level_1_opens_the_win_screen_with_its_card_and_next_button()
    {
        var shot = Path.Combine(Directory.CreateTempSubdirectory("velmora-shot-").FullName, "win.png");
        using var run = VelmoraRun.Start(x.Display!, ["--level", "Mode0/1", "--fixed-step", "--frames", "3000", "--size", "540x960", "--screenshot", shot]);
        var window = WaitForWindow(run);

        // World (2.6, 5.4) with 50 pixels a unit in a 540 x 960 window: the sun. Clicks during the
        // opening film do not count, so keep clicking until one lands after it.
        for (int attempt = 0; attempt < 25 && !run.WaitForOutput("FINISH LEVEL 1", TimeSpan.FromSeconds(1)); attempt++)
            Xdotool("mousemove", "--window", window, "400", "210", "click", "1");
        Assert.True(run.WaitForOutput("REG: ResultPanel", TimeSpan.FromSeconds(20)), "the win screen never opened. Output:\n" + run.Output);
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);

        var pic = new Picture(shot);
        Assert.True(WinScreen.CardShown(pic), "no win card at the left of the screen");
        Assert.True(WinScreen.Share(pic, 230, 835, 16, WinScreen.NextGreen) > 0.5, "no next button under the card");
    }
}
