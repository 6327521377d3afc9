/*
 * Checks the timing of RumbleHaptics against a fake pair of motors, in frames of 10 ms, so a
 * duration divided by ten is a frame count. The test class instance is created anew for each test,
 * with its own runner, pad and haptics. Requests go to the haptics object, stepping the runner
 * moves time on, and the motor state is read from the last values the fake received.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Testing;
using Velmora.Game.Platform;

namespace Velmora.Game.Tests.Services;

public sealed class RumbleHapticsTests
{
    private readonly HeadlessRunner _run = new(frameTime: 0.01f);
    private readonly FakeMotors _pad = new();
    private readonly RumbleHaptics _haptics;

    public RumbleHapticsTests() => _haptics = new RumbleHaptics(_pad);

    [Fact]
    public void A_vibration_runs_for_its_duration_on_real_time()
    {
        // Stops scaled game time, so durations counted on it would not end.
        Time.timeScale = 0f; // a paused game still stops the motors on time

        _haptics.Vibrate(100);
        Assert.True(_pad.On);

        // Checks at 90 ms and then at 110 ms, one frame either side of the 100 ms end, so rounding
        // at the exact frame does not matter.
        _run.Step(9);
        Assert.True(_pad.On);
        _run.Step(2);
        Assert.False(_pad.On);
        Assert.False(_haptics.IsActive);
    }

    [Fact]
    public void A_pattern_alternates_off_and_on_and_ends()
    {
        // Entries alternate off and on, starting with off, and -1 means no repeat. The 140 ms
        // pattern gives 2 off, 3 on, 4 off and 5 on frames, then 6 quiet ones to fill 200 ms.
        _haptics.Pattern([20, 30, 40, 50], -1);

        var trace = Trace(200);

        Assert.Equal(Expected(off: 20, on: 30) + Expected(off: 40, on: 50) + new string('.', 6), trace);
    }

    [Fact]
    public void A_repeating_pattern_loops_from_its_index_until_cancelled()
    {
        // The first pass is 0 off and 20 on; the loop then runs from index 2, 30 off and 10 on,
        // giving "...#" again and again. Fifteen frames are 2 for the start plus 13 of the loop,
        // hence the cut.
        _haptics.Pattern([0, 20, 30, 10], 2);

        var trace = Trace(150);
        Assert.Equal("##" + string.Concat(Enumerable.Repeat("...#", 4))[..13], trace);

        _haptics.Cancel();
        Assert.False(_pad.On);
        // These steps end at 650 ms, where a loop still running would be 30 ms into its 40 ms
        // period and so switched on.
        _run.Step(50);
        Assert.False(_pad.On);
    }

    [Fact]
    public void A_repeat_index_past_the_end_plays_once_and_says_why()
    {
        using var log = new LogCapture();
        // The pattern has two entries, so index 5 has nowhere to loop to; it must play its 30 ms
        // once and stop.
        _haptics.Pattern([0, 30], 5);
        Assert.Equal("###" + new string('.', 7), Trace(100));
        Assert.True(log.Contains("cannot repeat"));
    }

    [Fact]
    public void A_repeat_of_no_length_does_not_hang()
    {
        // The part to repeat lasts 0 + 0 ms, so looping over it would not use up any time. The
        // pattern must end after its 20 ms.
        _haptics.Pattern([0, 20, 0, 0], 2);
        Assert.Equal("##" + new string('.', 8), Trace(100));
    }

    [Theory]
    [InlineData(HapticKind.Selection)]
    [InlineData(HapticKind.Success)]
    [InlineData(HapticKind.Warning)]
    [InlineData(HapticKind.Failure)]
    [InlineData(HapticKind.LightImpact)]
    [InlineData(HapticKind.MediumImpact)]
    [InlineData(HapticKind.HeavyImpact)]
    [InlineData(HapticKind.RigidImpact)]
    [InlineData(HapticKind.SoftImpact)]
    public void Every_pulse_kind_rumbles_briefly_and_stops(HapticKind kind)
    {
        _haptics.Pulse(kind);
        Assert.True(_pad.On);
        _run.Step(50);
        Assert.False(_pad.On);
    }

    [Fact]
    public void A_new_request_replaces_the_running_one()
    {
        _haptics.Vibrate(1000);
        _run.Step(10);
        _haptics.Vibrate(50);
        // 60 ms pass, enough for the new 50 ms request, while the first would still have had over
        // 800 ms to run.
        _run.Step(6);
        Assert.False(_pad.On);
    }

    [Fact]
    public void Without_a_pad_nothing_is_sent_and_unplugging_ends_the_rumble()
    {
        _pad.Connected = false;
        _haptics.Vibrate(100);
        _haptics.Pulse(HapticKind.HeavyImpact);
        Assert.Empty(_pad.Sets);

        _pad.Connected = true;
        _haptics.Vibrate(1000);
        // Pulled out with nearly the full second left, so the rumble ends because of the lost pad
        // and not because of time.
        _pad.Connected = false;
        _run.Step(2);
        Assert.False(_haptics.IsActive);
    }

    [Fact]
    public void Motors_that_throw_turn_rumble_off_with_one_warning()
    {
        using var log = new LogCapture();
        _pad.Throw = true;

        _haptics.Vibrate(100);
        _run.Step(20);
        _haptics.Vibrate(100);

        // Covers both requests: the second, made after the failure, must not add another warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("rumble"));
        Assert.False(_haptics.IsActive);
    }

    [Fact]
    public void Zero_and_negative_durations_do_nothing()
    {
        _haptics.Vibrate(0);
        _haptics.Vibrate(-5);
        Assert.Empty(_pad.Sets);
    }

    /// <summary>One character per 10 ms frame: '#' while a motor runs (sampled after the frame).</summary>
    private string Trace(int milliseconds)
    {
        var s = new System.Text.StringBuilder();
        for (int t = 0; t < milliseconds; t += 10)
        {
            // Samples before stepping, so the first character shows the state right after the
            // request, before any time has passed.
            s.Append(_pad.On ? '#' : '.');
            _run.Step();
        }
        return s.ToString();
    }

    private static string Expected(int off, int on) => new string('.', off / 10) + new string('#', on / 10);

    private sealed class FakeMotors : IRumbleMotors
    {
        public bool Connected = true;
        public bool Throw;
        public List<(float low, float high)> Sets { get; } = [];
        /// <summary>
        /// The motors hold the last values they were given, so the newest entry decides; with no
        /// entry yet they are off.
        /// </summary>
        public bool On => Sets.Count > 0 && (Sets[^1].low > 0 || Sets[^1].high > 0);

        /// <summary>
        /// Throws as well when Throw is set, so a failure can already strike at the connection
        /// check, before Set is reached.
        /// </summary>
        public bool IsConnected => Throw ? throw new InvalidOperationException("pad gone") : Connected;

        public void Set(float low, float high)
        {
            if (Throw) throw new InvalidOperationException("pad gone");
            Sets.Add((low, high));
        }
    }
}
