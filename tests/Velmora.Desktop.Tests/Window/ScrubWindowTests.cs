using System.Diagnostics;
using System.Globalization;
using System.Text;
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
        using var game = GameProcess.Start(x.Display!, dataDir, "--level", "Mode0/2", "--frames", "1200", "--screenshot", shot);
        var window = game.WaitForWindow(this);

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
        Xdotool([.. drag]);
        bool won = game.WaitForOutput("FINISH LEVEL 2", TimeSpan.FromSeconds(15));
        Xdotool("mouseup", "1");
        Assert.True(won, "holding the moment did not win:\n" + game.Output);
        Assert.True(game.WaitForExit() == 0, "Velmora failed:\n" + game.Output);

        using (var prefs = GameProcess.Start(x.Display!, dataDir, "--print-prefs"))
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

    internal string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000)) p.Kill();
        return output.Trim();
    }

    /// <summary>The built game on the test display with a data folder the test chooses, so a second run can read the profile.</summary>
    private sealed class GameProcess : IDisposable
    {
        private readonly Process _process;
        private readonly StringBuilder _output = new();
        private readonly Lock _gate = new();

        private GameProcess(Process process)
        {
            _process = process;
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get { lock (_gate) return _output.ToString(); }
        }

        public static GameProcess Start(string display, string dataDir, params string[] args)
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(host) || !File.Exists(host))
                host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
            var psi = new ProcessStartInfo(host)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = Path.GetDirectoryName(VelmoraRun.Executable)!,
            };
            psi.ArgumentList.Add(VelmoraRun.Executable);
            foreach (var a in args) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dataDir);
            psi.Environment["DISPLAY"] = display;
            return new GameProcess(Process.Start(psi)!);
        }

        public string WaitForWindow(ScrubWindowTests t)
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline)
            {
                var id = t.Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Velmora$").Split('\n')[0];
                if (id.Length > 0) return id;
                Thread.Sleep(50);
            }
            Assert.Fail("the Velmora window never appeared. Output:\n" + Output);
            return "";
        }

        public bool WaitForOutput(string text, TimeSpan timeout)
        {
            var deadline = DateTime.UtcNow + timeout;
            while (DateTime.UtcNow < deadline)
            {
                if (Output.Contains(text, StringComparison.Ordinal)) return true;
                if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
                Thread.Sleep(20);
            }
            return false;
        }

        public int WaitForExit()
        {
            if (!_process.WaitForExit(TimeSpan.FromSeconds(90)))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail("Velmora did not exit in time. Output:\n" + Output);
            }
            _process.WaitForExit();
            return _process.ExitCode;
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }

        private void Append(string? line)
        {
            if (line is null) return;
            lock (_gate) _output.AppendLine(line);
        }
    }
}
