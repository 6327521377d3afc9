using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen.Music;

/// <summary>
/// The instruments: each renders one note (frequency in Hz, held for <c>seconds</c>, velocity 0..1)
/// into a buffer that includes its natural tail.
/// </summary>
internal static class Voices
{
    private const double Top = 0.45 * AudioFormat.Rate;

    /// <summary>Marimba-like: warm fundamental, a short wooden 4th partial, a click of the 10th.</summary>
    public static double[] Mallet(double freq, double seconds, double velocity, Rng rng)
    {
        double length = Math.Clamp(seconds + 0.5, 0.35, 1.6);
        double tau = 0.30 * Math.Clamp(440.0 / freq, 0.5, 1.6);
        return Samples.Render(length, t =>
        {
            double body = Math.Sin(Osc.Tau * freq * t) * Env.Perc(t, 0.003, tau);
            double wood = freq * 4 < Top ? 0.22 * Math.Sin(Osc.Tau * freq * 4 * t) * Env.Perc(t, 0.002, 0.05) : 0;
            double tick = freq * 10 < Top ? 0.05 * Math.Sin(Osc.Tau * freq * 10 * t) * Env.Perc(t, 0.001, 0.012) : 0;
            return velocity * (body + wood + tick) * Tail(t, length, 0.05);
        });
    }

    /// <summary>Celesta-like bell: a few inharmonic partials, the high ones dying first.</summary>
    public static double[] Bell(double freq, double seconds, double velocity, Rng rng)
    {
        double[] ratio = [1.0, 2.0, 2.76, 5.40, 8.93];
        double[] amp = [1.0, 0.35, 0.30, 0.12, 0.05];
        double[] tau = [0.9, 0.45, 0.30, 0.12, 0.06];
        double length = Math.Clamp(seconds + 0.9, 0.5, 2.2);
        return Samples.Render(length, t =>
        {
            double sum = 0;
            for (int k = 0; k < ratio.Length; k++)
            {
                double f = freq * ratio[k];
                if (f >= Top) break;
                sum += amp[k] * Math.Sin(Osc.Tau * f * t) * Env.Perc(t, 0.002, tau[k]);
            }
            return velocity * 0.7 * sum * Tail(t, length, 0.08);
        });
    }

    /// <summary>Plucked string: a band-limited saw whose upper harmonics fade faster than the lower.</summary>
    public static double[] Pluck(double freq, double seconds, double velocity, Rng rng)
    {
        double length = Math.Clamp(seconds + 0.3, 0.25, 1.2);
        int harmonics = Math.Min(12, (int)(Top / freq));
        return Samples.Render(length, t =>
        {
            double sum = 0;
            for (int k = 1; k <= harmonics; k++)
            {
                sum += Math.Sin(Osc.Tau * k * freq * t) / k * Math.Exp(-t * (2.5 + 3.0 * k));
            }
            double gate = Env.Adsr(t, 0.003, 1, 1, 0.12, seconds + 0.1);
            return velocity * 0.8 * sum * gate * Tail(t, length, 0.03);
        });
    }

    /// <summary>Soft lead: rounded square with delayed vibrato; held notes sing.</summary>
    public static double[] Lead(double freq, double seconds, double velocity, Rng rng)
    {
        double length = seconds + 0.15;
        var phase = new Phase();
        var tone = new OnePole(Math.Min(freq * 3, 3500));
        var buffer = Samples.Of(length);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double depth = 0.006 * Env.Smooth((t - 0.12) / 0.2);
            double f = freq * (1 + depth * Math.Sin(Osc.Tau * 5.2 * t));
            double x = Osc.SoftSquare(phase.Next(f), 1.8);
            buffer[i] = velocity * 0.6 * tone.Lowpass(x) * Env.Adsr(t, 0.02, 0.25, 0.7, 0.12, seconds);
        }
        return buffer;
    }

    /// <summary>Round bass: sine and triangle with a touch of octave so it shows on small speakers.</summary>
    public static double[] Bass(double freq, double seconds, double velocity, Rng rng)
    {
        double length = seconds + 0.1;
        return Samples.Render(length, t =>
        {
            double p = freq * t;
            double x = 0.75 * Osc.Sine(p) + 0.25 * Osc.Triangle(p) + 0.18 * Osc.Sine(2 * p) * Env.Perc(t, 0.005, 0.12);
            return velocity * x * Env.Adsr(t, 0.006, 0.22, 0.55, 0.08, seconds);
        });
    }

    /// <summary>Warm pad: three slightly detuned saws, darkened, slow to swell.</summary>
    public static double[] Pad(double freq, double seconds, double velocity, Rng rng)
    {
        double length = seconds + 0.45;
        double[] detune = [0.997, 1.0, 1.0035];
        var phases = detune.Select(_ => new Phase(rng.Next())).ToArray();
        var tone = new OnePole(1400);
        var buffer = Samples.Of(length);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double x = 0;
            for (int k = 0; k < detune.Length; k++) x += Osc.Saw(phases[k].Next(freq * detune[k]), freq * detune[k], maxHarmonic: 8);
            buffer[i] = velocity * 0.3 * tone.Lowpass(x) * Env.Adsr(t, 0.25, 0.5, 0.8, 0.4, seconds);
        }
        return buffer;
    }

    /// <summary>Soft kick: a sine that falls from 130 to 48 Hz.</summary>
    public static double[] Kick(double velocity)
    {
        var phase = new Phase();
        var buffer = Samples.Of(0.32);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = Env.Glide(t, 130, 48, 0.07);
            buffer[i] = velocity * Osc.Sine(phase.Next(f)) * Env.Perc(t, 0.002, 0.09) * Tail(t, 0.32, 0.05);
        }
        return buffer;
    }

    /// <summary>Shaker: high-passed noise, a few tens of milliseconds.</summary>
    public static double[] Shaker(double velocity, Rng rng)
    {
        var filter = new Svf(7000, 0.8);
        var buffer = Samples.Of(0.07);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            filter.Process(rng.Bipolar());
            buffer[i] = velocity * filter.High * Env.Perc(t, 0.006, 0.018) * Tail(t, 0.07, 0.02);
        }
        return buffer;
    }

    /// <summary>Finger snap / soft clap: band-passed noise in three quick bursts.</summary>
    public static double[] Snap(double velocity, Rng rng, double centre = 1600)
    {
        var filter = new Svf(centre, 1.4);
        var buffer = Samples.Of(0.16);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double bursts = Env.Perc(t, 0.001, 0.004) + 0.8 * Env.Perc(t - 0.009, 0.001, 0.004) + Env.Perc(t - 0.018, 0.002, 0.035);
            filter.Process(rng.Bipolar());
            buffer[i] = velocity * 1.6 * filter.BandNormalized * bursts * Tail(t, 0.16, 0.03);
        }
        return buffer;
    }

    /// <summary>Wooden tick: a triangle that drops in pitch, with a breath of noise.</summary>
    public static double[] Tick(double velocity, Rng rng, double freq = 1800, double seconds = 0.04)
    {
        var phase = new Phase();
        var noise = new Svf(3000, 1.0);
        var buffer = Samples.Of(seconds);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double f = Env.Glide(t, freq, freq * 0.62, 0.025);
            noise.Process(rng.Bipolar());
            double x = Osc.Triangle(phase.Next(f)) * Env.Perc(t, 0.0008, 0.009) + 0.25 * noise.BandNormalized * Env.Perc(t, 0.0005, 0.003);
            buffer[i] = velocity * x * Tail(t, seconds, 0.008);
        }
        return buffer;
    }

    /// <summary>A short fade to zero at the end of a rendered note, so tails never end on a step.</summary>
    public static double Tail(double t, double length, double fade) => Env.Smooth((length - t) / fade);
}
