using System.Globalization;
using System.Text;
using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>Builds the accompaniment parts of a theme from one chord per bar.</summary>
internal static class Arranger
{
    /// <summary>Each chord held for a whole bar.</summary>
    public static string Pads(IReadOnlyList<string[]> chords)
        => string.Join(' ', chords.Select(c => $"{string.Join('+', c)}:4:0.7"));

    /// <summary>Chord stabs on the off-beats, the light "and" of each beat.</summary>
    public static string OffBeats(IReadOnlyList<string[]> chords)
    {
        var sb = new StringBuilder();
        foreach (string[] chord in chords)
        {
            string stab = string.Join('+', chord);
            for (int beat = 0; beat < 4; beat++) sb.Append($"r:0.5 {stab}:0.5:{(beat % 2 == 0 ? "0.7" : "0.55")} ");
        }
        return sb.ToString();
    }

    /// <summary>Eighth-note arpeggio rising and falling through each chord.</summary>
    public static string Arpeggio(IReadOnlyList<string[]> chords)
    {
        int[] three = [0, 1, 2, 1, 0, 1, 2, 1];
        int[] four = [0, 1, 2, 3, 2, 1, 0, 1];
        var sb = new StringBuilder();
        foreach (string[] chord in chords)
        {
            int[] pattern = chord.Length >= 4 ? four : three;
            for (int i = 0; i < 8; i++)
            {
                double velocity = i % 2 == 0 ? 0.8 : 0.6;
                sb.Append(chord[pattern[i] % chord.Length]).Append(":0.5:").Append(velocity.ToString(CultureInfo.InvariantCulture)).Append(' ');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Soft kit: kick on 1 and 3, snap on 2 and 4, shaker on the eighths (the off-beats a little
    /// louder); the last bar ends in a short shaker roll that leads back to the top.
    /// </summary>
    public static void Drums(LoopMix mix, int bars, double kick, double snap, double shaker)
    {
        Rng noise = mix.Noise();
        for (int bar = 0; bar < bars; bar++)
        {
            double b = bar * 4;
            mix.Add(Voices.Kick(1), b, kick, 0);
            mix.Add(Voices.Kick(0.85), b + 2, kick, 0);
            if (bar % 4 == 3) mix.Add(Voices.Kick(0.5), b + 3.5, kick, 0);
            mix.Add(Voices.Snap(1, noise.Fork()), b + 1, snap, 0.5);
            mix.Add(Voices.Snap(0.9, noise.Fork()), b + 3, snap, 0.5);
            bool last = bar == bars - 1;
            for (int e = 0; e < 8; e++)
            {
                double velocity = e % 2 == 1 ? 1.0 : 0.55;
                mix.Add(Voices.Shaker(velocity, noise.Fork()), b + e * 0.5, shaker, 0.2);
                if (last && e >= 6) mix.Add(Voices.Shaker(0.6, noise.Fork()), b + e * 0.5 + 0.25, shaker, 0.2);
            }
        }
    }
}
