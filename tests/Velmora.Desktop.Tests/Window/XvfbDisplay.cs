using System.Diagnostics;

namespace Velmora.Desktop.Tests.Window;

/// <summary>A private X server for the window tests, on the first free display number, with no TCP listener.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private Process? _server;

    /// <summary>The DISPLAY value, e.g. ":97"; null when Xvfb is not installed (the tests skip).</summary>
    public string? Display { get; }

    public XvfbDisplay()
    {
        if (Tools.Xvfb is null) return;
        for (int n = 97; n < 200; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(Tools.Xvfb)
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1600x1200x24", "-nolisten", "tcp", "-noreset", "-s", "0", "-dpms" }) psi.ArgumentList.Add(a);
            var server = Process.Start(psi)!;
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(20);
            if (!server.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                _server = server;
                Display = $":{n}";
                return;
            }
            // Another server took the number between our check and start: try the next.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb is installed but would not start on any display from :97 to :199");
    }

    public void Dispose()
    {
        if (_server is null) return;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        _server.Dispose();
        _server = null;
    }
}
