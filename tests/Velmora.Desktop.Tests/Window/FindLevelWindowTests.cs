using System.Text.Json;
using Velmora.Engine.Prefs;

namespace Velmora.Desktop.Tests.Window;

/// <summary>The find level played in a real window: three clicks on Mira's three lost socks win it.</summary>
[Collection(WindowCollection.Name)]
public class FindLevelWindowTests(XvfbDisplay x)
{
    // The default 540 x 960 view shows the 10.8 x 19.2 field at 50 pixels a unit, y down from the top.
    private static (int x, int y) WindowOf(float wx, float wy) => ((int)MathF.Round(270 + 50 * wx), (int)MathF.Round(480 - 50 * wy));

    // On the lamp, under the bed, in Pip's basket.
    private static readonly (float x, float y)[] Socks = [(-3.2f, -0.4f), (2.6f, -3.55f), (3.6f, -0.55f)];

    [WindowFact(needsXdotool: true)]
    public void Clicking_the_three_socks_wins_level_three_and_unlocks_level_four()
    {
        var data = Directory.CreateTempSubdirectory("velmora-find-").FullName;
        // A player who has reached level 3, so the win must raise the unlocked level to 4.
        using (var store = PreferenceStore.Open(DataFolder.PrefsPath(data)))
            store.SetInt("TotalUnlockedLevel_Mode0", 3);
        var shot = Path.Combine(data, "won.png");

        using var game = VelmoraRun.Start(x.Display!, ["--level", "Mode0/3", "--fixed-step", "--frames", "3000", "--screenshot", shot], dataDir: data);
        var window = game.WaitForWindow();
        Assert.True(game.WaitForOutput("SET UP GAME 3 Mode0", TimeSpan.FromSeconds(30)), "the level never started:\n" + game.Output);
        Thread.Sleep(500);
        // A click that lands before the window listens, or during the opening film, is lost; a sock found already ignores more clicks.
        bool won = false;
        for (int round = 0; round < 10 && !won; round++)
        {
            foreach (var (mx, my) in Socks)
            {
                var (wx, wy) = WindowOf(mx, my);
                game.Xdotool("mousemove", "--window", window, wx.ToString(), wy.ToString(), "click", "1");
                Thread.Sleep(300);
            }
            won = game.WaitForOutput("FINISH LEVEL 3", TimeSpan.FromSeconds(2));
        }
        Assert.True(won, "the level was not won:\n" + game.Output);
        Assert.Equal(0, game.WaitForExit());

        using var prefs = VelmoraRun.Start(x.Display!, ["--print-prefs"], dataDir: data);
        Assert.Equal(0, prefs.WaitForExit());
        var json = prefs.Output[prefs.Output.IndexOf('{')..];
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(4, doc.RootElement.GetProperty("TotalUnlockedLevel_Mode0").GetProperty("value").GetInt32());

        // The win screen follows the third find.
        Assert.True(WinScreen.CardShown(new Picture(shot)), "no win card after the win");
    }
}
