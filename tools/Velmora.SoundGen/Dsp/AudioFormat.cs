namespace Velmora.SoundGen.Dsp;

/// <summary>Everything is rendered at one rate: small files, and plenty for soft game sounds.</summary>
internal static class AudioFormat
{
    public const int Rate = 22050;
    public const double Nyquist = Rate / 2.0;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    public static double Seconds(int samples) => samples / (double)Rate;
}
