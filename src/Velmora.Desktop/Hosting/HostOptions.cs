using System.Globalization;

namespace Velmora.Desktop.Hosting;

/// <summary>What the command line asked of the host. Options are a table: adding one is one line in <see cref="Table"/>.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }

    /// <summary>Quit after this many drawn frames.</summary>
    public int? Frames { get; set; }

    /// <summary>Save the last drawn frame here as PNG.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Every frame advances exactly 1/60 s, however long it really took.</summary>
    public bool FixedStep { get; set; }

    /// <summary>Initial window size in pixels.</summary>
    public (int Width, int Height)? Size { get; set; }

    /// <summary>True for full screen, false for a window, null for the default (a window).</summary>
    public bool? FullScreen { get; set; }

    /// <summary>Show the built-in test scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Play a short tone at start and quit when it has finished (checks the sound path).</summary>
    public bool PlayTestSound { get; set; }

    public bool ShowHelp { get; set; }

    public static IReadOnlyList<HostOption> Table { get; } =
    [
        new("--data-dir", "DIR", "folder for the player's saved data", (o, v) => o.DataDir = v),
        new("--frames", "N", "quit after N frames", (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--screenshot", "PATH", "save the last frame as a PNG file", (o, v) => o.ScreenshotPath = v),
        new("--fixed-step", null, "advance exactly 1/60 s every frame", (o, _) => o.FixedStep = true),
        new("--size", "WxH", "initial window size in pixels, e.g. 540x960", (o, v) => o.Size = ParseSize(v)),
        new("--windowed", null, "start in a window", (o, _) => o.FullScreen = false),
        new("--fullscreen", null, "start in full screen", (o, _) => o.FullScreen = true),
        new("--demo", null, "show the built-in test scene", (o, _) => o.Demo = true),
        new("--play-test-sound", null, "play a short tone, then quit", (o, _) => o.PlayTestSound = true),
        new("--help", null, "show this help", (o, _) => o.ShowHelp = true),
    ];

    /// <summary>Parses the arguments; throws <see cref="HostOptionException"/> for anything unknown or malformed.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, IEnumerable<HostOption>? extra = null)
    {
        var table = extra is null ? Table : [.. Table, .. extra];
        var options = new HostOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            bool inline = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inline = true;
            }
            var option = table.FirstOrDefault(o => o.Name == name)
                ?? throw new HostOptionException($"unknown option '{arg}'");
            if (option.Argument is null)
            {
                if (inline) throw new HostOptionException($"{name} takes no value");
            }
            else if (!inline)
            {
                if (i + 1 >= args.Count) throw new HostOptionException($"{name} needs {option.Argument}");
                value = args[++i];
            }
            option.Apply(options, value);
        }
        return options;
    }

    public static string Usage(IEnumerable<HostOption>? extra = null)
    {
        var table = extra is null ? Table : [.. Table, .. extra];
        var lines = table.Select(o => (left: o.Argument is null ? o.Name : $"{o.Name} {o.Argument}", o.Help)).ToList();
        int width = lines.Max(l => l.left.Length) + 2;
        return "usage: Velmora [options]\n" + string.Join("\n", lines.Select(l => "  " + l.left.PadRight(width) + l.Help)) + "\n";
    }

    private static int PositiveInt(string name, string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        throw new HostOptionException($"{name} needs a positive whole number, not '{text}'");
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new HostOptionException($"--size needs WIDTHxHEIGHT between 64 and 16384, not '{text}'");
    }
}
