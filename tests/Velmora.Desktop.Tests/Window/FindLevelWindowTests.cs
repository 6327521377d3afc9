using System.Diagnostics;
using System.Text;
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

        using var game = Game.Start(x.Display!, data, "--level", "Mode0/3", "--fixed-step", "--frames", "3000", "--screenshot", shot);
        var window = WaitForWindow(game);
        Assert.True(game.WaitFor("SET UP GAME 3 Mode0", TimeSpan.FromSeconds(30)), "the level never started:\n" + game.Output);
        Thread.Sleep(500);
        // A click that lands before the window listens, or during the opening film, is lost; a sock found already ignores more clicks.
        bool won = false;
        for (int round = 0; round < 10 && !won; round++)
        {
            foreach (var (mx, my) in Socks)
            {
                var (wx, wy) = WindowOf(mx, my);
                Xdotool("mousemove", "--window", window, wx.ToString(), wy.ToString(), "click", "1");
                Thread.Sleep(300);
            }
            won = game.WaitFor("FINISH LEVEL 3", TimeSpan.FromSeconds(2));
        }
        Assert.True(won, "the level was not won:\n" + game.Output);
        Assert.Equal(0, game.WaitForExit());

        using var prefs = Game.Start(x.Display!, data, "--print-prefs");
        Assert.Equal(0, prefs.WaitForExit());
        var json = prefs.Output[prefs.Output.IndexOf('{')..];
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(4, doc.RootElement.GetProperty("TotalUnlockedLevel_Mode0").GetProperty("value").GetInt32());

        // The win screen follows the third find.
        Assert.True(WinScreen.CardShown(new Picture(shot)), "no win card after the win");
    }

    private string WaitForWindow(Game game)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var id = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Velmora$").Split('\n')[0];
            if (id.Length > 0) return id;
            Thread.Sleep(50);
        }
        Assert.Fail("the Velmora window never appeared. Output:\n" + game.Output);
        return "";
    }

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

    /// <summary>The built game on a data folder of our choosing (a seeded profile read again afterwards).</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process _p;
        private readonly StringBuilder _out = new();
        private readonly Lock _gate = new();

        private Game(Process p)
        {
            _p = p;
            p.OutputDataReceived += (_, e) => Add(e.Data);
            p.ErrorDataReceived += (_, e) => Add(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }

        public int Id => _p.Id;

        public string Output
        {
            get { lock (_gate) return _out.ToString(); }
        }

        public static Game Start(string display, string dataDir, params string[] args)
        {
            var psi = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetDirectoryName(VelmoraRun.Executable)!,
            };
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) psi.FileName = host;
            psi.ArgumentList.Add(VelmoraRun.Executable);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            psi.Environment["DISPLAY"] = display;
            return new Game(Process.Start(psi)!);
        }

        public bool WaitFor(string text, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < deadline)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                if (_p.HasExited) return Output.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(20);
            }
            return false;
        }

        public int WaitForExit()
        {
            if (!_p.WaitForExit(90_000))
            {
                _p.Kill(entireProcessTree: true);
                Assert.Fail("Velmora did not exit in time. Output:\n" + Output);
            }
            _p.WaitForExit();
            return _p.ExitCode;
        }

        private void Add(string? line)
        {
            if (line is null) return;
            lock (_gate) _out.AppendLine(line);
        }

        public void Dispose()
        {
            if (!_p.HasExited) _p.Kill(entireProcessTree: true);
            _p.Dispose();
        }
    }
}
