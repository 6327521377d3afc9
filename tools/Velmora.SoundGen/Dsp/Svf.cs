namespace Velmora.SoundGen.Dsp;

/// <summary>
/// Trapezoidal state-variable filter: resonant low, band and high pass at once, and stable while
/// the cutoff sweeps (noise whooshes and wind).
/// </summary>
internal sealed class Svf
{
    private double a1, a2, a3, k;
    private double ic1, ic2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    /// <summary>Band pass scaled to unity gain at the centre frequency.</summary>
    public double BandNormalized => Band * k;

    public Svf(double cutoff, double q) => Set(cutoff, q);

    public void Set(double cutoff, double q)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoff, AudioFormat.Nyquist * 0.95) / AudioFormat.Rate);
        k = 1.0 / q;
        a1 = 1.0 / (1.0 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(double x)
    {
        double v3 = x - ic2;
        double v1 = a1 * ic1 + a2 * v3;
        double v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2.0 * v1 - ic1;
        ic2 = 2.0 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = x - k * v1 - v2;
    }
}
