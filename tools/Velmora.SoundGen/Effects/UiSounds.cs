/*
 * Renders interface sounds as sample arrays, starting either from a generated sweep or noise band,
 * which then serves as the mixing buffer, or from an empty buffer that notes are mixed into.
 * Reverb comes last, after all layers are in, so they share one space; Click alone skips it.
 */
using Velmora.SoundGen.Dsp;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen.Effects;

/// <summary>Buttons, panels and level start: short, soft, never shrill.</summary>
internal static class UiSounds
{
    /// <summary>
    /// Tick lets the pitch fall towards 0.62 of freq, here 744 Hz.
    /// </summary>
    public static double[] Click(Rng rng) => Voices.Tick(1, rng, freq: 1200, seconds: 0.055);

    public static double[] HomeClick(Rng rng)
    {
        var buffer = Tone.Sweep(0.14, 480, 920, 0.03, t => Env.Perc(t, 0.002, 0.04), octave: 0.25);
        Samples.Mix(buffer, Voices.Tick(0.35, rng, freq: 2000, seconds: 0.03), 0);
        return Samples.WithReverb(buffer, 0.25, size: 0.3);
    }

    public static double[] PopUpOpen(Rng rng)
    {
        // A hardness above zero makes Sweep use a soft square instead of a sine. Hold and release
        // end at 0.13 + 0.09 = 0.22 s, inside the 0.24 s buffer.
        var buffer = Tone.Sweep(0.24, 340, 1050, 0.12, t => Env.Adsr(t, 0.008, 0.07, 0.55, 0.09, 0.13), hardness: 1.2);
        return Samples.WithReverb(buffer, 0.3, size: 0.35);
    }

    public static double[] PopUpClose(Rng rng)
    {
        var buffer = Tone.Sweep(0.21, 950, 380, 0.12, t => Env.Adsr(t, 0.006, 0.06, 0.5, 0.08, 0.11), octave: 0.15);
        return Samples.WithReverb(buffer, 0.25, size: 0.3);
    }

    public static double[] Show(Rng rng)
    {
        var buffer = Samples.Of(0.75);
        Tone.Notes(buffer, Voices.Bell, rng, 0.5,
            ("C6", 0.00, 0.05, 0.55), ("E6", 0.06, 0.05, 0.65), ("G6", 0.12, 0.05, 0.75), ("C7", 0.18, 0.1, 0.8));
        // Echo goes first so that the repeats are reverberated too.
        return Samples.WithReverb(Samples.WithEcho(buffer, 0.11, 0.35, 0.3), 0.35, size: 0.5);
    }

    public static double[] OpenGame(Rng rng)
    {
        // The noise swells over 0.35 s, then decays from 0.4 s, just as the C6 strikes; by 0.48 s
        // it is down to about 37%.
        var buffer = Tone.BandNoise(0.85, rng, t => Env.Glide(t, 300, 2800, 0.45), 1.5,
            t => 0.45 * Env.Smooth(t / 0.35) * (t < 0.4 ? 1 : Math.Exp(-(t - 0.4) / 0.08)));
        Tone.Notes(buffer, Voices.Mallet, rng, 0.7, ("G5", 0.28, 0.1, 0.7), ("C6", 0.40, 0.2, 0.9));
        return Samples.WithReverb(buffer, 0.35);
    }

    public static double[] OpenResult(Rng rng)
    {
        var buffer = Samples.Of(0.9);
        foreach (string note in new[] { "C5", "E5", "G5" })
        {
            double f = Pitch.Hz(note);
            // The pitch is constant, so f * t serves as the phase without an accumulator.
            Samples.Mix(buffer, Samples.Render(0.8, t => Osc.Triangle(f * t) * Env.Adsr(t, 0.12, 0.2, 0.5, 0.35, 0.4)), 0, 0.22);
        }
        Tone.Notes(buffer, Voices.Bell, rng, 0.45, ("C6", 0.12, 0.1, 0.7), ("G6", 0.22, 0.1, 0.6));
        return Samples.WithReverb(buffer, 0.4, size: 0.55);
    }

    /// <summary>Suspense: a soft snare roll swelling under a rising G arpeggio that wants to resolve.</summary>
    public static double[] BeforeEnd(Rng rng)
    {
        var buffer = Samples.Of(1.1);
        // Snaps last 0.16 s but start every 0.04 s, so they overlap into a roll. Gain grows from
        // 0.05 towards 0.3, passing 0.175 at 0.4 s.
        for (double at = 0; at < 0.8; at += 0.04)
        {
            Samples.Mix(buffer, Voices.Snap(1, rng.Fork(), centre: 1300), at, 0.05 + 0.25 * (at / 0.8));
        }
        Tone.Notes(buffer, Voices.Mallet, rng, 0.5,
            ("G4", 0.00, 0.1, 0.5), ("B4", 0.12, 0.1, 0.55), ("D5", 0.24, 0.1, 0.6),
            ("G5", 0.36, 0.1, 0.7), ("B5", 0.48, 0.1, 0.8), ("D6", 0.60, 0.2, 0.9));
        return Samples.WithReverb(buffer, 0.3);
    }
}
