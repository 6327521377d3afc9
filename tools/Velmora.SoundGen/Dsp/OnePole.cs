/*
 * Moves one stored state towards each input; Lowpass and Highpass both advance it, so call just
 * one per sample.
 */
namespace Velmora.SoundGen.Dsp;

/// <summary>One-pole low pass; its complement gives the matching high pass.</summary>
internal sealed class OnePole
{
    private double coefficient;
    private double state;

    public OnePole(double cutoff) => SetCutoff(cutoff);

    /// <summary>
    /// Leaves the state alone, so the cutoff can move mid-signal without a jump.
    /// </summary>
    public void SetCutoff(double cutoff)
        => coefficient = 1.0 - Math.Exp(-Osc.Tau * Math.Min(cutoff, AudioFormat.Nyquist * 0.98) / AudioFormat.Rate);

    public double Lowpass(double x)
    {
        state += coefficient * (x - state);
        return state;
    }

    public double Highpass(double x) => x - Lowpass(x);
}
