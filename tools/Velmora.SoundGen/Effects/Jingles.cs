/*
 * Renders short effects as arrays of samples. A method allocates a buffer of fixed length in
 * seconds, fills it and returns it through Samples.WithReverb. Most fill it with Tone.Notes, which
 * forks the caller's rng for each note and mixes the voice in at its start time; Lose3 and Coin1
 * compute samples directly and leave rng unread. No state is kept between calls.
 */
using Velmora.SoundGen.Dsp;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen.Effects;

/// <summary>The win, lose and coin sets: three of each so repeats feel less mechanical.</summary>
internal static class Jingles
{
    public static double[] Win1(Rng rng)
    {
        var buffer = Samples.Of(1.3);
        Tone.Notes(buffer, Voices.Mallet, rng, 0.5,
            ("C5", 0.00, 0.08, 0.7), ("E5", 0.09, 0.08, 0.75), ("G5", 0.18, 0.08, 0.8), ("C6", 0.27, 0.08, 0.85));
        // The bell chord and bass land at 0.36 s, one more 0.09 s step after the last mallet note,
        // so the run flows into them.
        Tone.Notes(buffer, Voices.Bell, rng, 0.3, ("E6", 0.36, 0.5, 0.8), ("G6", 0.36, 0.5, 0.7), ("C7", 0.36, 0.5, 0.6));
        Tone.Notes(buffer, Voices.Bass, rng, 0.35, ("C3", 0.36, 0.5, 0.8));
        return Samples.WithReverb(buffer, 0.35);
    }

    public static double[] Win2(Rng rng)
    {
        var buffer = Samples.Of(1.35);
        // One list feeds both Pluck and Bell, so the two strike in unison; a timing change here
        // must also move the pad and bass entries at 0.34.
        var fanfare = new (string, double, double, double)[] { ("G5", 0.00, 0.06, 0.7), ("G5", 0.11, 0.06, 0.7), ("G5", 0.22, 0.06, 0.75), ("C6", 0.34, 0.55, 0.9) };
        Tone.Notes(buffer, Voices.Pluck, rng, 0.45, fanfare);
        Tone.Notes(buffer, Voices.Bell, rng, 0.2, fanfare);
        Tone.Notes(buffer, Voices.Pad, rng, 0.35, ("E4", 0.34, 0.45, 0.8), ("G4", 0.34, 0.45, 0.8), ("C5", 0.34, 0.45, 0.8));
        Tone.Notes(buffer, Voices.Bass, rng, 0.35, ("C3", 0.34, 0.2, 0.8), ("G2", 0.56, 0.2, 0.6), ("C3", 0.78, 0.3, 0.7));
        return Samples.WithReverb(buffer, 0.35);
    }

    public static double[] Win3(Rng rng)
    {
        var buffer = Samples.Of(1.25);
        string[] run = ["C6", "D6", "E6", "G6", "A6", "C7"];
        // Velocity climbs with the run, from 0.6 to 0.6 + 0.05 * 5 = 0.85 for C7 at 0.25 s.
        for (int i = 0; i < run.Length; i++) Tone.Notes(buffer, Voices.Bell, rng, 0.28, (run[i], i * 0.05, 0.04, 0.6 + 0.05 * i));
        Tone.Notes(buffer, Voices.Mallet, rng, 0.4, ("C5", 0.32, 0.5, 0.8), ("E5", 0.32, 0.5, 0.7), ("G5", 0.32, 0.5, 0.7), ("C4", 0.32, 0.5, 0.8));
        return Samples.WithReverb(buffer, 0.45, size: 0.6);
    }

    /// <summary>"Wah wah wah waaah", but a gentle one.</summary>
    public static double[] Lose1(Rng rng)
    {
        var buffer = Samples.Of(1.45);
        // Each note is a semitone below the last. Lead adds 0.15 s of release, so the final one
        // ends at 0.78 + 0.5 + 0.15 = 1.43 s, just inside the buffer.
        Tone.Notes(buffer, Voices.Lead, rng, 0.5,
            ("G4", 0.00, 0.22, 0.7), ("F#4", 0.26, 0.22, 0.65), ("F4", 0.52, 0.22, 0.6), ("E4", 0.78, 0.5, 0.6));
        return Samples.WithReverb(buffer, 0.25);
    }

    /// <summary>Two falling marimba notes and a soft bonk.</summary>
    public static double[] Lose2(Rng rng)
    {
        var buffer = Samples.Of(1.0);
        Tone.Notes(buffer, Voices.Mallet, rng, 0.55, ("E5", 0.00, 0.1, 0.7), ("C5", 0.14, 0.1, 0.65), ("A4", 0.28, 0.3, 0.6));
        // The closing 0.3 is the start time, not a gain; the level is the 0.45 in the envelope.
        // Tail's 0.3 must match the sweep length for the fade to reach zero at its end.
        Samples.Mix(buffer, Tone.Sweep(0.3, 220, 120, 0.12, t => 0.45 * Env.Perc(t, 0.003, 0.07) * Voices.Tail(t, 0.3, 0.05), octave: 0.2), 0.3);
        return Samples.WithReverb(buffer, 0.25);
    }

    /// <summary>A wobbly glide down, like a balloon letting go.</summary>
    public static double[] Lose3(Rng rng)
    {
        const double length = 1.2;
        var phase = new Phase();
        var tone = new OnePole(1500);
        var buffer = Samples.Of(length);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = Env.Glide(t, 520, 170, 0.95) * (1 + 0.03 * Math.Sin(Osc.Tau * 7 * t));
            // Phase accumulates because f changes with each sample; f * t would bend the pitch
            // wrongly.
            double p = phase.Next(f);
            double x = 0.7 * Osc.Triangle(p) + 0.3 * Osc.Sine(p);
            buffer[i] = tone.Lowpass(x) * Env.Adsr(t, 0.02, 0.4, 0.6, 0.2, 0.95);
        }
        return Samples.WithReverb(buffer, 0.2);
    }

    /// <summary>The classic two-note coin, in a rounded square.</summary>
    public static double[] Coin1(Rng rng)
    {
        var phase = new Phase();
        var tone = new OnePole(4500);
        double b5 = Pitch.Hz("B5"), e6 = Pitch.Hz("E6");
        var buffer = Samples.Of(0.45);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            // Both notes share one phase, so the wave continues without a jump when the pitch
            // switches at 0.07 s, while the envelope restarts from t - 0.07.
            double f = t < 0.07 ? b5 : e6;
            double env = t < 0.07 ? Env.Perc(t, 0.002, 0.2) : Env.Perc(t - 0.07, 0.001, 0.12);
            buffer[i] = tone.Lowpass(Osc.SoftSquare(phase.Next(f), 1.6)) * env;
        }
        return Samples.WithReverb(buffer, 0.2, size: 0.3);
    }

    public static double[] Coin2(Rng rng)
    {
        var buffer = Samples.Of(0.6);
        // E7 sounds with A6, a fifth above and much quieter, so it colours the strike more than it
        // reads as a second note.
        Tone.Notes(buffer, Voices.Bell, rng, 0.5, ("A6", 0.0, 0.05, 0.9), ("E7", 0.0, 0.03, 0.35));
        return Samples.WithReverb(buffer, 0.25, size: 0.4);
    }

    public static double[] Coin3(Rng rng)
    {
        var buffer = Samples.Of(0.65);
        // Bell rings 0.9 s beyond the held time, so these notes overlap despite their short holds.
        Tone.Notes(buffer, Voices.Bell, rng, 0.45, ("E6", 0.00, 0.03, 0.7), ("G6", 0.05, 0.03, 0.75), ("C7", 0.10, 0.06, 0.85));
        return Samples.WithReverb(buffer, 0.3, size: 0.4);
    }
}
