namespace Velmora.SoundGen.Dsp;

/// <summary>Amplitude envelopes as functions of time in seconds.</summary>
internal static class Env
{
    /// <summary>
    /// Attack, decay (a time constant towards the sustain level), sustain while the gate is held,
    /// then a quadratic release to exactly zero so no note ends on a step.
    /// </summary>
    public static double Adsr(double t, double attack, double decay, double sustain, double release, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t, attack, decay, sustain);
        double atGate = Held(gate, attack, decay, sustain);
        double x = 1.0 - (t - gate) / release;
        return x <= 0 ? 0 : atGate * x * x;
    }

    private static double Held(double t, double attack, double decay, double sustain)
    {
        if (t < attack) return Smooth(t / attack);
        return sustain + (1.0 - sustain) * Math.Exp(-(t - attack) / decay);
    }

    /// <summary>Struck sound: a short smooth attack, then exponential decay with time constant tau.</summary>
    public static double Perc(double t, double attack, double tau)
    {
        if (t < 0) return 0;
        return t < attack ? Smooth(t / attack) : Math.Exp(-(t - attack) / tau);
    }

    /// <summary>Raised-cosine step from 0 to 1 over x in [0, 1].</summary>
    public static double Smooth(double x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * x);
    }

    /// <summary>Exponential glide between two frequencies over the given time, then held.</summary>
    public static double Glide(double t, double from, double to, double time)
    {
        if (t >= time) return to;
        return from * Math.Pow(to / from, Math.Max(0, t) / time);
    }
}
