using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The second level played in a real window: the handle dragged with the mouse and held while Pip's eyes are open.</summary>
[Collection(WindowCollection.Name)]
public partial class ScrubWindowTests(XvfbDisplay x)
{
    private const int ViewHeight = 960;

    [GeneratedRegex(@"timeline: handle at (\d+),(\d+) px; the bar runs from (\d+) to (\d+) px")]
    private static partial Regex HandleLine();

    [WindowFact(needsXdotool: true)]
    public void Dragging_the_handle_back_to_pips_half_second_awake_and_holding_it_wins_level_two()
    {
        var dataDir = Directory.CreateTempSubdirectory("velmora-scrub-").FullName;
        var shot = Path.Combine(dataDir, "won.png");
        // Paced at 60 frames a second on real time, as a player sees it; the run ends by itself after 20 s.
        using var game = VelmoraRun.Start(x.Display!, ["--level", "Mode0/2", "--frames", "1200", "--screenshot", shot], dataDir: dataDir);
        var window = game.WaitForWindow();

        Assert.True(game.WaitForOutput("timeline: handle at", TimeSpan.FromSeconds(40)), "the handle never appeared:\n" + game.Output);
        var m = HandleLine().Match(game.Output);
        Assert.True(m.Success, game.Output);
        int hx = Int(m, 1), hy = ViewHeight - Int(m, 2), from = Int(m, 3), to = Int(m, 4);
        // The opening plays the whole 8 s film and leaves the handle at its end.
        Assert.InRange(hx, to - 3, to + 3);

        // 4.55 s, in the middle of the half second his eyes are open: press on the handle, slide there in steps, and hold.
        int target = from + (int)Math.Round((to - from) * 4.55 / 8);
        var drag = new List<string> { "mousemove", "--window", window, $"{hx}", $"{hy}", "sleep", "0.1", "mousedown", "1", "sleep", "0.1" };
        for (int i = 1; i <= 12; i++)
            drag.AddRange(["mousemove", "--window", window, $"{hx + (target - hx) * i / 12}", $"{hy}", "sleep", "0.03"]);
        game.Xdotool([.. drag]);
        bool won = game.WaitForOutput("FINISH LEVEL 2", TimeSpan.FromSeconds(15));
        game.Xdotool("mouseup", "1");
        Assert.True(won, "holding the moment did not win:\n" + game.Output);
        Assert.True(game.WaitForExit() == 0, "Velmora failed:\n" + game.Output);

        using (var prefs = VelmoraRun.Start(x.Display!, ["--print-prefs"], dataDir: dataDir))
        {
            Assert.True(prefs.WaitForExit() == 0, prefs.Output);
            using var doc = JsonDocument.Parse(prefs.Output[prefs.Output.IndexOf('{')..]);
            // A fresh profile has level 1 open; the first win of level 2 opens one more.
            Assert.Equal(2, doc.RootElement.GetProperty("TotalUnlockedLevel_Mode0").GetProperty("value").GetInt32());
        }

        // The win screen follows the win and covers the film.
        Assert.True(WinScreen.CardShown(new Picture(shot)), "no win card after the win");
    }

    private static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
}
