namespace Velmora.SoundGen.Dsp;

/// <summary>A phase accumulator, so pitch sweeps and vibrato integrate frequency without jumps.</summary>
internal sealed class Phase
{
    private double value;

    public Phase(double start = 0) => value = start;

    /// <summary>Returns the current phase and advances it by one sample at <paramref name="freq"/> Hz.</summary>
    public double Next(double freq)
    {
        double current = value;
        value += freq / AudioFormat.Rate;
        value -= Math.Floor(value);
        return current;
    }
}
