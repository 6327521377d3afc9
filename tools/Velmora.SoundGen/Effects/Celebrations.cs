/*
 * Renders four one-shot effects by mixing short synthesised layers into a fixed-length buffer at
 * chosen times, then passing the whole mix through one reverb so the layers share a room.
 * Randomness comes from the caller's generator, mostly through forks that give a layer its own
 * stream. A fork itself takes one draw from its parent, so adding, removing or reordering forks
 * changes the layers after it.
 */
using Velmora.SoundGen.Dsp;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen.Effects;

/// <summary>Fireworks, applause and the lucky wheel.</summary>
internal static class Celebrations
{
    /// <summary>A whistle climbs, a soft muffled burst, then crackles that thin out.</summary>
    public static double[] Firework(Rng rng)
    {
        var buffer = Samples.Of(1.5);
        // Launch: a breathy rising whistle.
        Samples.Mix(buffer, Tone.Sweep(0.45, 700, 1900, 0.45, t => 0.18 * Env.Smooth(t / 0.1) * Env.Smooth((0.45 - t) / 0.05)), 0);
        Samples.Mix(buffer, Tone.BandNoise(0.45, rng.Fork(), t => Env.Glide(t, 700, 1900, 0.45), 6, t => 0.25 * Env.Smooth(t / 0.15) * Env.Smooth((0.45 - t) / 0.05)), 0);
        // Burst: low-passed noise and a thump.
        var low = new Svf(1000, 0.7);
        // The filter and noise carry state between samples, which works because Render calls the
        // function once per sample in time order.
        Rng burstNoise = rng.Fork();
        Samples.Mix(buffer, Samples.Render(0.9, t =>
        {
            low.Process(burstNoise.Bipolar());
            return 1.4 * low.Low * Env.Perc(t, 0.004, 0.22) * Voices.Tail(t, 0.9, 0.1);
        }), 0.47);
        Samples.Mix(buffer, Tone.Sweep(0.4, 110, 45, 0.2, t => 0.45 * Env.Perc(t, 0.003, 0.1) * Voices.Tail(t, 0.4, 0.05)), 0.47);
        // Crackle: sparse tiny pops, denser first.
        Rng crackle = rng.Fork();
        for (int i = 0; i < 70; i++)
        {
            // The power crowds pops towards the start: a draw of 0.5 gives 0.55 + 0.85 * 0.287, so
            // about half fall before 0.79 s.
            double at = 0.55 + 0.85 * Math.Pow(crackle.Next(), 1.8);
            double centre = crackle.Range(2500, 6000);
            // The time factor falls from 1.3 at the first possible pop to 0.3 at the last.
            double level = crackle.Range(0.15, 0.45) * (1.3 - (at - 0.55) / 0.85);
            Samples.Mix(buffer, Tone.BandNoise(0.012, crackle.Fork(), _ => centre, 2, t => Env.Perc(t, 0.0005, 0.0025)), at, level);
        }
        return Samples.WithReverb(buffer, 0.4, size: 0.7);
    }

    /// <summary>A small crowd clapping: six people, each with their own pace and palm tone.</summary>
    public static double[] Clap(Rng rng)
    {
        const double length = 1.4;
        var buffer = Samples.Of(length);
        for (int person = 0; person < 6; person++)
        {
            Rng hands = rng.Fork();
            double centre = hands.Range(900, 2100);
            double pace = hands.Range(0.18, 0.26);
            for (double at = hands.Range(0, 0.12); at < length - 0.1; at += pace * hands.Range(0.9, 1.1))
            {
                // The fade-out begins at exactly 1 when at is 0.9, since (1.35 - 0.9) / 0.45 = 1,
                // so the swell has no step there; at 1.125 s it is 0.5.
                double swell = Env.Smooth(at / 0.08) * (at < 0.9 ? 1 : Env.Smooth((length - 0.05 - at) / 0.45));
                // The second, longer burst starts 8 ms late; Perc returns 0 for negative time,
                // keeping it silent until then.
                var clap = Tone.BandNoise(0.09, hands.Fork(), _ => centre, 1.2,
                    t => Env.Perc(t, 0.0015, 0.006) + 0.7 * Env.Perc(t - 0.008, 0.001, 0.018));
                Samples.Mix(buffer, clap, at, 0.5 * swell * hands.Range(0.7, 1.0));
            }
        }
        return Samples.WithReverb(buffer, 0.35, size: 0.5);
    }

    /// <summary>Wheel ratchet: wooden ticks that slow down, over a faint whirr.</summary>
    public static double[] Spin(Rng rng)
    {
        const double length = 1.5;
        var buffer = Samples.Of(length);
        double gap = 0.05;
        int n = 0;
        // The step uses the current gap before stretching it, so ticks fall at 0, 0.05 and 0.1045
        // s; the fifteenth and last lands near 1.30 s, leaving room for its 35 ms sound.
        for (double at = 0; at < length - 0.12; at += gap, gap *= 1.09, n++)
        {
            double freq = n % 2 == 0 ? 1700 : 1550;
            Samples.Mix(buffer, Voices.Tick(1, rng.Fork(), freq, 0.035), at, 0.6);
        }
        Samples.Mix(buffer, Tone.BandNoise(length, rng.Fork(), t => 600 - 200 * t / length, 1.5,
            t => 0.12 * Env.Smooth(t / 0.1) * Math.Exp(-t / 0.6)), 0);
        return Samples.WithReverb(buffer, 0.15, size: 0.3);
    }

    /// <summary>Ta-da: quick marimba rise into a held bell chord with a sprinkle of sparkles.</summary>
    public static double[] EndSpin(Rng rng)
    {
        var buffer = Samples.Of(1.3);
        Tone.Notes(buffer, Voices.Mallet, rng, 0.5, ("C5", 0.00, 0.06, 0.7), ("E5", 0.07, 0.06, 0.75), ("G5", 0.14, 0.06, 0.8));
        Tone.Notes(buffer, Voices.Bell, rng, 0.32, ("C6", 0.22, 0.4, 0.9), ("E6", 0.22, 0.4, 0.8), ("G6", 0.22, 0.4, 0.8));
        Tone.Notes(buffer, Voices.Mallet, rng, 0.35, ("C4", 0.22, 0.4, 0.9));
        // Sparkles draw from their own fork, pitch before start time, and a pitch may repeat.
        Rng sparkle = rng.Fork();
        string[] high = ["C7", "D7", "E7", "G7", "A7"];
        for (int i = 0; i < 7; i++)
        {
            Tone.Notes(buffer, Voices.Bell, sparkle, 0.08, (high[sparkle.Below(high.Length)], sparkle.Range(0.3, 0.85), 0.02, 0.7));
        }
        return Samples.WithReverb(buffer, 0.4, size: 0.6);
    }
}
