using Velmora.Engine.Prefs;

namespace Velmora.PrefsProbe;

/// <summary>The key and value written at step <c>i</c>; the crash test uses the same rules to check them.</summary>
public static class ProbeValues
{
    public static string Key(int i) => $"probe/{i:D6}";

    public static void Write(PreferenceStore store, int i)
    {
        switch (i % 3)
        {
            case 0: store.SetInt(Key(i), i * 7 - 1000); break;
            case 1: store.SetFloat(Key(i), i / 3f); break;
            // Long enough that the WAL fills and checkpoints happen while the writer may be killed.
            default: store.SetString(Key(i), $"value {i} ü✓ " + new string('x', i % 200)); break;
        }
    }

    public static bool Matches(PreferenceStore store, int i) => (i % 3) switch
    {
        0 => store.GetInt(Key(i), int.MinValue) == i * 7 - 1000,
        1 => BitConverter.SingleToInt32Bits(store.GetFloat(Key(i), float.NaN)) == BitConverter.SingleToInt32Bits(i / 3f),
        _ => store.GetString(Key(i), "") == $"value {i} ü✓ " + new string('x', i % 200),
    };
}
