namespace Velmora.SoundGen.Dsp;

/// <summary>
/// Waveforms as functions of phase in cycles. The bright ones are either additive (nothing folds back
/// above Nyquist) or a shaped sine (only a few harmonics to begin with).
/// </summary>
internal static class Osc
{
    public const double Tau = 2.0 * Math.PI;

    public static double Sine(double phase) => Math.Sin(Tau * phase);

    /// <summary>Naive triangle: its harmonics fall as 1/k², soft enough for mid and low notes.</summary>
    public static double Triangle(double phase)
    {
        double p = phase - Math.Floor(phase);
        return p < 0.25 ? 4.0 * p : p < 0.75 ? 2.0 - 4.0 * p : 4.0 * p - 4.0;
    }

    /// <summary>A sine pushed through tanh: square-like, but with few and quickly falling harmonics.</summary>
    public static double SoftSquare(double phase, double hardness)
        => Math.Tanh(hardness * Math.Sin(Tau * phase)) / Math.Tanh(hardness);

    /// <summary>Band-limited saw with an extra roll-off, the raw stuff of pads and plucks.</summary>
    public static double Saw(double phase, double freq, double top = 0.45 * AudioFormat.Rate, int maxHarmonic = 24)
    {
        double sum = 0;
        for (int k = 1; k <= maxHarmonic && k * freq < top; k++)
        {
            sum += Math.Sin(Tau * k * phase) / k;
        }
        return sum * 0.6;
    }
}
