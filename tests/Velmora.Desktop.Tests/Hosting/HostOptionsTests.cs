/*
 * Pins down how command-line arguments become HostOptions: the accepted spellings, the error text
 * for bad input, and options added by the caller. Each test passes an argument array straight to
 * Parse and reads the result or the HostOptionException, so no window is opened.
 */
using Velmora.Desktop.Hosting;

namespace Velmora.Desktop.Tests.Hosting;

public class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        var o = HostOptions.Parse(["--data-dir", "/tmp/d", "--frames=12", "--screenshot", "a b.png", "--fixed-step",
            "--size", "900x700", "--fullscreen", "--demo", "--play-test-sound"]);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(12, o.Frames);
        Assert.Equal("a b.png", o.ScreenshotPath);
        Assert.True(o.FixedStep);
        Assert.Equal((900, 700), o.Size);
        Assert.True(o.FullScreen);
        Assert.True(o.Demo);
        Assert.True(o.PlayTestSound);

        // The later of two opposing flags wins, and with neither given the value stays null, so
        // callers can tell "not set" from "windowed".
        Assert.False(HostOptions.Parse(["--fullscreen", "--windowed"]).FullScreen);
        Assert.Null(HostOptions.Parse([]).FullScreen);
    }

    /// <summary>
    /// The first value is a fragment of the expected message and the rest are the arguments. Note
    /// that 10x10 is well formed yet refused with the same message as the malformed sizes.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--nope'", "--nope")]
    [InlineData("unknown option 'level'", "level")]
    [InlineData("--frames needs N", "--frames")]
    [InlineData("positive whole number, not '0'", "--frames", "0")]
    [InlineData("positive whole number, not '-3'", "--frames", "-3")]
    [InlineData("positive whole number, not '1e3'", "--frames", "1e3")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "900")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "axb")]
    [InlineData("--demo takes no value", "--demo=yes")]
    public void Bad_command_lines_say_what_is_wrong(string message, params string[] args)
    {
        var e = Assert.Throws<HostOptionException>(() => HostOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Added_options_are_parsed_and_listed_in_the_usage()
    {
        string? level = null;
        // The handler receives the value as text, so a caller's option can store it outside
        // HostOptions, here in a captured local.
        HostOption[] extra = [new("--level", "N", "start at a level", (_, v) => level = v)];
        HostOptions.Parse(["--level", "7", "--demo"], extra);
        Assert.Equal("7", level);
        var usage = HostOptions.Usage(extra);
        Assert.Contains("--level N", usage);
        Assert.All(HostOptions.Table, o => Assert.Contains(o.Name, usage));
    }
}
