/*
 * Turns note names into MIDI numbers and those into frequencies; the string overload of Hz goes
 * through Midi, so both routes agree.
 */
namespace Velmora.SoundGen.Music;

/// <summary>Note names ("C4", "F#5", "Bb3") to MIDI numbers and equal-tempered frequencies (A4 = 440 Hz).</summary>
internal static class Pitch
{
    public static int Midi(string name)
    {
        if (name.Length < 2) throw new FormatException($"bad note name '{name}'");
        int pc = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{name}'"),
        };
        int i = 1;
        if (name[i] == '#') { pc++; i++; }
        else if (name[i] == 'b') { pc--; i++; }
        if (!int.TryParse(name.AsSpan(i), out int octave)) throw new FormatException($"bad note name '{name}'");
        // C4 gives 12 * 5 + 0 = 60. An accidental may cross the octave: Cb4 gives 59, the same as
        // B3.
        return 12 * (octave + 1) + pc;
    }

    public static double Hz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));
}
