using System.Diagnostics;
using System.Text;

namespace Velmora.Desktop.Tests.Window;

/// <summary>One run of the built Velmora executable on the test display, its output collected line by line.</summary>
public sealed class VelmoraRun : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly Lock _gate = new();

    private VelmoraRun(Process process, string display)
    {
        _process = process;
        Display = display;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    public int ProcessId => _process.Id;

    /// <summary>The X display the game runs on.</summary>
    public string Display { get; }

    /// <summary>Runs xdotool on the game's display and returns what it printed.</summary>
    public string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Xdotool!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(10_000)) p.Kill();
        return output.Trim();
    }

    /// <summary>The id of the game's window once it is visible; the test fails if it never appears.</summary>
    public string WaitForWindow()
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var id = Xdotool("search", "--onlyvisible", "--pid", ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Velmora$").Split('\n')[0];
            if (id.Length > 0) return id;
            Thread.Sleep(50);
        }
        Assert.Fail("the Velmora window never appeared. Output:\n" + Output);
        return "";
    }

    /// <summary>
    /// Starts the game with <paramref name="dataDir"/> (a fresh data folder when null); <paramref name="env"/> adds or
    /// (with null) removes variables.
    /// </summary>
    public static VelmoraRun Start(string display, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? env = null, string? dataDir = null)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(Executable)!,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir ?? Directory.CreateTempSubdirectory("velmora-data-").FullName);
        psi.Environment["DISPLAY"] = display;
        if (env is not null)
            foreach (var (k, v) in env)
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
        return new VelmoraRun(Process.Start(psi)!, display);
    }

    /// <summary>Waits for the game to end; a game still running after the time-out is killed and the test fails.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!_process.WaitForExit(timeout ?? TimeSpan.FromSeconds(90)))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail("Velmora did not exit in time. Output:\n" + Output);
        }
        _process.WaitForExit();
        return _process.ExitCode;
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

    /// <summary>The built Velmora.dll: beside the tests when the build copied it whole, else in the desktop project's own output.</summary>
    public static string Executable { get; } = FindExecutable();

    private static string FindExecutable()
    {
        var here = AppContext.BaseDirectory;
        var candidates = new List<string> { here };
        var config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) continue;
            foreach (var c in new[] { config, config == "Debug" ? "Release" : "Debug" })
                candidates.Add(Path.Combine(dir.FullName, "src", "Velmora.Desktop", "bin", c, "net10.0"));
            break;
        }
        foreach (var dir in candidates)
        {
            // The native SDL and OpenAL libraries must be there too, or the window cannot open.
            if (File.Exists(Path.Combine(dir, "Velmora.dll")) && File.Exists(Path.Combine(dir, "Velmora.runtimeconfig.json"))
                && Directory.Exists(Path.Combine(dir, "runtimes")))
                return Path.Combine(dir, "Velmora.dll");
        }
        throw new FileNotFoundException("Velmora.dll was not found; looked in:\n" + string.Join("\n", candidates));
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
