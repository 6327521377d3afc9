/*
 * Checks that Vibration passes requests on to the installed haptics device, and drops them when
 * the Vibration preference is 0. The preference store and Haptics.Device are both static, so the
 * constructor replaces them before each test and Dispose clears the device afterwards. CallLog
 * stands in for the device and writes each call down as text, which the tests compare.
 */
using Velmora.Engine.Prefs;
using Velmora.Game.Platform;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Services;

public sealed class VibrationTests : IDisposable
{
    private readonly CallLog _device = new();

    public VibrationTests()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        Haptics.Device = _device;
    }

    public void Dispose() => Haptics.Device = null;

    /// <summary>
    /// Each string has two uses: Make turns it into a call, and the log must show the same text. A
    /// new entry needs a case in Make and the exact spelling that CallLog produces.
    /// </summary>
    public static TheoryData<string> Calls => ["Vibrate()", "Vibrate(10)", "Pattern(0,50,50,50;-1)", "Pulse(MediumImpact)"];

    [Theory]
    [MemberData(nameof(Calls))]
    public void Vibration_switch_off_sends_nothing(string call)
    {
        Prefs.SetInt("Vibration", 0);
        Make(call);
        Assert.Empty(_device.Calls);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Vibration_switch_absent_or_on_reaches_the_device(string call)
    {
        // The first call runs with the key absent in the fresh store and the second with it at 1,
        // so the expected entry appears twice.
        Make(call);
        Prefs.SetInt("Vibration", 1);
        Make(call);
        // The call without a duration reaches the device with the default filled in, so its log
        // text differs from its name.
        var expected = call == "Vibrate()" ? $"Vibrate({Vibration.DEFAULT_MILLISECONDS})" : call;
        Assert.Equal([expected, expected], _device.Calls);
    }

    [Fact]
    public void Cancel_and_the_phone_questions_work_with_the_switch_off()
    {
        Prefs.SetInt("Vibration", 0);
        // The switch blocks new vibrations but not cancelling, so one that is already running can
        // still be stopped.
        Vibration.Cancel();
        Assert.Equal(["Cancel"], _device.Calls);
        Assert.True(Vibration.HasVibrator());
    }

    [Fact]
    public void Unknown_pulse_kinds_and_empty_patterns_are_dropped()
    {
        // A cast can produce a value outside the named kinds; it must be dropped before it reaches
        // the device.
        Vibration.Pulse((HapticKind)42);
        Vibration.Vibrate([], 0);
        Assert.Empty(_device.Calls);
    }

    [Fact]
    public void No_device_installed_is_harmless()
    {
        Haptics.Device = null;
        // Setting null does not read back as null: a NoHaptics takes its place, so callers need no
        // null check.
        Assert.IsType<NoHaptics>(Haptics.Device);
        Vibration.Vibrate(10);
        Vibration.Pulse(HapticKind.HeavyImpact);
    }

    private static void Make(string call)
    {
        switch (call)
        {
            case "Vibrate()": Vibration.Vibrate(); break;
            case "Vibrate(10)": Vibration.Vibrate(10); break;
            case "Pattern(0,50,50,50;-1)": Vibration.Vibrate([0, 50, 50, 50], -1); break;
            case "Pulse(MediumImpact)": Vibration.Pulse(HapticKind.MediumImpact); break;
            // A string without a case fails loudly, so a misspelt entry cannot pass as a call that
            // sent nothing.
            default: throw new ArgumentException(call);
        }
    }

    private sealed class CallLog : IHaptics
    {
        public List<string> Calls { get; } = [];
        public void Vibrate(long milliseconds) => Calls.Add($"Vibrate({milliseconds})");
        public void Pattern(long[] pattern, int repeat) => Calls.Add($"Pattern({string.Join(",", pattern)};{repeat})");
        public void Cancel() => Calls.Add("Cancel");
        public void Pulse(HapticKind kind) => Calls.Add($"Pulse({kind})");
    }
}
