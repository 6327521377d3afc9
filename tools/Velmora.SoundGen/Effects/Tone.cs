using Velmora.SoundGen.Dsp;
using Velmora.SoundGen.Music;

namespace Velmora.SoundGen.Effects;

/// <summary>Small helpers shared by the effect recipes.</summary>
internal static class Tone
{
    /// <summary>Places notes of one instrument into a buffer: (note name, start s, held s, velocity).</summary>
    public static void Notes(double[] into, Voice voice, Rng rng, double gain, params (string Note, double At, double Held, double Velocity)[] notes)
    {
        foreach (var n in notes) Samples.Mix(into, voice(Pitch.Hz(n.Note), n.Held, n.Velocity, rng.Fork()), n.At, gain);
    }

    /// <summary>A sine (plus optional octave) whose pitch glides, shaped by an envelope function.</summary>
    public static double[] Sweep(double seconds, double from, double to, double glide, Func<double, double> envelope, double octave = 0, double hardness = 0)
    {
        var phase = new Phase();
        var buffer = Samples.Of(seconds);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            double p = phase.Next(Env.Glide(t, from, to, glide));
            double x = hardness > 0 ? Osc.SoftSquare(p, hardness) : Osc.Sine(p);
            if (octave > 0) x += octave * Osc.Sine(2 * p);
            buffer[i] = x * envelope(t);
        }
        return buffer;
    }

    /// <summary>Noise through a resonant band pass whose centre follows a function of time.</summary>
    public static double[] BandNoise(double seconds, Rng rng, Func<double, double> centre, double q, Func<double, double> envelope)
    {
        var filter = new Svf(centre(0), q);
        var buffer = Samples.Of(seconds);
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = AudioFormat.Seconds(i);
            if (i % 16 == 0) filter.Set(centre(t), q);
            filter.Process(rng.Bipolar());
            buffer[i] = filter.BandNormalized * envelope(t);
        }
        return buffer;
    }
}
