namespace Velmora.SoundGen.Dsp;

/// <summary>Feedback delay whose repeats grow darker, like a soft slap-back.</summary>
internal sealed class Echo
{
    private readonly double[] line;
    private readonly double feedback;
    private readonly OnePole tone;
    private int pos;

    public Echo(double seconds, double feedback, double toneCutoff = 3000)
    {
        line = new double[Math.Max(1, AudioFormat.Samples(seconds))];
        this.feedback = feedback;
        tone = new OnePole(toneCutoff);
    }

    /// <summary>Returns only the echoes; the caller mixes them with the dry signal.</summary>
    public double Process(double x)
    {
        double delayed = line[pos];
        line[pos] = x + tone.Lowpass(delayed) * feedback;
        pos = (pos + 1) % line.Length;
        return delayed;
    }
}
