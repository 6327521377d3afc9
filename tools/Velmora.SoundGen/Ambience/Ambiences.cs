using Velmora.SoundGen.Dsp;
using Velmora.SoundGen.Effects;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen.Ambience;

/// <summary>
/// Level backgrounds, each a seamless loop. Noise beds loop by cross-fading their own continuation
/// into the head; events (birds, drops, clinks) are placed circularly; steady tones and slow swells
/// use whole numbers of cycles per loop. Every part therefore joins its start exactly.
/// </summary>
internal static class Ambiences
{
    public const double Seconds = 10;
    private static int Length => AudioFormat.Samples(Seconds);

    /// <summary>Park: a light breeze and birds calling now and then.</summary>
    public static double[] Park(Rng rng)
    {
        double[] loop = Bed(rng.Fork(), x => x, 500, 0.5, 0.25);
        Swell(loop, cycles: 1, depth: 0.4);
        Swell(loop, cycles: 3, depth: 0.15, phase: 0.3);
        Rng birds = rng.Fork();
        for (int phrase = 0; phrase < 9; phrase++)
        {
            int start = birds.Below(Length);
            double baseFreq = birds.Range(2600, 4200);
            int chirps = 2 + birds.Below(4);
            double gain = birds.Range(0.12, 0.3);
            for (int c = 0; c < chirps; c++)
            {
                double from = baseFreq * birds.Range(0.85, 1.0), to = from * birds.Range(1.15, 1.5);
                double len = birds.Range(0.05, 0.11);
                double warble = birds.Range(20, 40);
                var chirp = Tone.Sweep(len, from, to, len, t => Env.Smooth(t / 0.01) * Env.Smooth((len - t) / 0.02) * (0.75 + 0.25 * Math.Sin(Osc.Tau * warble * t)));
                Samples.MixCircular(loop, chirp, start + AudioFormat.Samples(c * birds.Range(0.1, 0.16)), gain);
            }
        }
        return loop;
    }

    /// <summary>Rain: a hiss of many drops, a few close plips, a low wash.</summary>
    public static double[] Rain(Rng rng)
    {
        double[] loop = Bed(rng.Fork(), x => x, 2500, 0.6, 0.22);
        double[] wash = Bed(rng.Fork(), x => x, 250, 0.7, 0.35);
        for (int i = 0; i < loop.Length; i++) loop[i] += wash[i];
        Swell(loop, cycles: 2, depth: 0.12);
        Rng drops = rng.Fork();
        for (int i = 0; i < 900; i++)
        {
            double centre = drops.Range(2000, 7000);
            var drop = Tone.BandNoise(0.01, drops.Fork(), _ => centre, 3, t => Env.Perc(t, 0.0005, 0.002));
            Samples.MixCircular(loop, drop, drops.Below(Length), drops.Range(0.05, 0.22));
        }
        for (int i = 0; i < 18; i++)
        {
            double from = drops.Range(1400, 2600);
            var plip = Tone.Sweep(0.05, from, from * 0.6, 0.03, t => Env.Perc(t, 0.001, 0.012) * Voices.Tail(t, 0.05, 0.01));
            Samples.MixCircular(loop, plip, drops.Below(Length), drops.Range(0.08, 0.18));
        }
        return loop;
    }

    /// <summary>City: a low rumble of traffic with cars passing in the distance and a faint mains hum.</summary>
    public static double[] City(Rng rng)
    {
        double[] loop = Bed(rng.Fork(), Brown(), 300, 0.7, 0.9);
        // Passing cars: band-passed noise whose level rises and falls in whole cycles of the loop.
        double[] traffic = Bed(rng.Fork(), x => x, 700, 1.2, 0.35);
        Rng cars = rng.Fork();
        var level = new double[Length];
        for (int car = 0; car < 4; car++)
        {
            int centre = cars.Below(Length);
            double width = cars.Range(1.2, 2.2) * AudioFormat.Rate;
            double gain = cars.Range(0.5, 1.0);
            for (int i = 0; i < Length; i++)
            {
                int d = Math.Abs(i - centre);
                d = Math.Min(d, Length - d);
                level[i] += gain * Math.Exp(-0.5 * (d / (width / 2.5)) * (d / (width / 2.5)));
            }
        }
        for (int i = 0; i < Length; i++) loop[i] += traffic[i] * (0.15 + level[i]);
        Hum(loop, 100, 0.02);
        Hum(loop, 200, 0.008);
        return loop;
    }

    /// <summary>Night: three crickets at their own pitch and pace over a still, dark air.</summary>
    public static double[] Night(Rng rng)
    {
        double[] loop = Bed(rng.Fork(), x => x, 350, 0.5, 0.25);
        Swell(loop, cycles: 1, depth: 0.3, phase: 0.6);
        Rng crickets = rng.Fork();
        double[] carrier = [4300, 4700, 5100];
        int[] chirpsPerLoop = [16, 13, 10];   // a whole number per loop, so every chirp train repeats
        for (int c = 0; c < carrier.Length; c++)
        {
            double f = carrier[c];
            var chirp = Samples.Render(0.13, t =>
            {
                double pulse = 0;
                for (int p = 0; p < 4; p++) pulse += Env.Perc(t - p * 0.03, 0.003, 0.006) * Env.Smooth((t - p * 0.03) / 0.003);
                return Math.Sin(Osc.Tau * f * t) * pulse;
            });
            double period = Seconds / chirpsPerLoop[c];
            int offset = crickets.Below(AudioFormat.Samples(period));
            double gain = crickets.Range(0.12, 0.25);
            for (int k = 0; k < chirpsPerLoop[c]; k++)
            {
                // Each cricket rests for a stretch, fixed by the loop position so it too repeats.
                if ((k + c) % 5 == 4) continue;
                Samples.MixCircular(loop, chirp, offset + AudioFormat.Samples(k * period), gain * crickets.Range(0.75, 1.0));
            }
        }
        return loop;
    }

    /// <summary>Kitchen: fridge hum, a pot simmering, a clink of cutlery now and then.</summary>
    public static double[] Kitchen(Rng rng)
    {
        double[] loop = Bed(rng.Fork(), x => x, 900, 0.5, 0.15);
        Hum(loop, 50, 0.08);
        Hum(loop, 100, 0.05);
        Hum(loop, 150, 0.015);
        Rng bubbles = rng.Fork();
        for (int i = 0; i < 90; i++)
        {
            double from = bubbles.Range(250, 500), len = bubbles.Range(0.02, 0.045);
            var bubble = Tone.Sweep(len, from, from * bubbles.Range(1.6, 2.4), len, t => Env.Smooth(t / 0.004) * Env.Smooth((len - t) / 0.01));
            Samples.MixCircular(loop, bubble, bubbles.Below(Length), bubbles.Range(0.04, 0.12));
        }
        Rng clinks = rng.Fork();
        for (int i = 0; i < 4; i++)
        {
            double f = clinks.Range(1800, 2600);
            var clink = Samples.Render(0.4, t =>
                (Math.Sin(Osc.Tau * f * t) + 0.5 * Math.Sin(Osc.Tau * f * 2.71 * t) * Math.Exp(-t / 0.04) + 0.3 * Math.Sin(Osc.Tau * f * 1.49 * t))
                * Env.Perc(t, 0.0008, 0.08) * Voices.Tail(t, 0.4, 0.05));
            Samples.MixCircular(loop, clink, i * Length / 4 + clinks.Below(Length / 6), clinks.Range(0.1, 0.2));
        }
        return loop;
    }

    /// <summary>A filtered noise bed looped by cross-fade.</summary>
    private static double[] Bed(Rng rng, Func<double, double> colour, double cutoff, double q, double gain)
    {
        var filter = new Svf(cutoff, q);
        return Samples.LoopByCrossfade(count =>
        {
            var x = new double[count];
            for (int i = 0; i < count; i++)
            {
                filter.Process(colour(rng.Bipolar()));
                x[i] = gain * filter.Low;
            }
            return x;
        }, Length, AudioFormat.Samples(1.0), AudioFormat.Samples(0.5));
    }

    /// <summary>Leaky integration of white noise: the deep rumble of far traffic.</summary>
    private static Func<double, double> Brown()
    {
        double state = 0;
        return x => state = 0.985 * state + 0.12 * x;
    }

    /// <summary>A slow level swell with a whole number of cycles per loop.</summary>
    private static void Swell(double[] loop, int cycles, double depth, double phase = 0)
    {
        for (int i = 0; i < loop.Length; i++) loop[i] *= 1 - depth * 0.5 * (1 + Math.Sin(Osc.Tau * (cycles * i / (double)loop.Length + phase)));
    }

    /// <summary>A steady tone with a whole number of cycles per loop.</summary>
    private static void Hum(double[] loop, double freq, double level)
    {
        double cycles = Math.Round(freq * Seconds);
        for (int i = 0; i < loop.Length; i++) loop[i] += level * Math.Sin(Osc.Tau * cycles * i / loop.Length);
    }
}
