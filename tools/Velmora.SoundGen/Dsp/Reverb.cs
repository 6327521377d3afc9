namespace Velmora.SoundGen.Dsp;

/// <summary>
/// A small Schroeder room: four damped combs in parallel, then two all-passes. Enough to give the
/// dry synth voices a soft space without smearing them.
/// </summary>
internal sealed class Reverb
{
    // Mutually prime lengths at 22050 Hz, so the comb echoes do not pile up into a pitch.
    private static readonly int[] CombLengths = [557, 593, 641, 677];
    private static readonly int[] AllpassLengths = [277, 221];

    private readonly double[][] combs;
    private readonly int[] combPos;
    private readonly double[] combDamp;
    private readonly double[][] allpasses;
    private readonly int[] allpassPos;
    private readonly double feedback;
    private readonly double damping;

    /// <param name="size">0..1: longer tail as it grows.</param>
    /// <param name="damping">0..1: how much of the top each echo loses.</param>
    public Reverb(double size = 0.6, double damping = 0.4)
    {
        feedback = 0.70 + 0.25 * Math.Clamp(size, 0, 1);
        this.damping = Math.Clamp(damping, 0, 0.95);
        combs = CombLengths.Select(n => new double[n]).ToArray();
        combPos = new int[combs.Length];
        combDamp = new double[combs.Length];
        allpasses = AllpassLengths.Select(n => new double[n]).ToArray();
        allpassPos = new int[allpasses.Length];
    }

    public double Process(double x)
    {
        double input = x * 0.25;
        double sum = 0;
        for (int i = 0; i < combs.Length; i++)
        {
            double[] line = combs[i];
            double y = line[combPos[i]];
            combDamp[i] = y * (1.0 - damping) + combDamp[i] * damping;
            line[combPos[i]] = input + combDamp[i] * feedback;
            combPos[i] = (combPos[i] + 1) % line.Length;
            sum += y;
        }
        for (int i = 0; i < allpasses.Length; i++)
        {
            double[] line = allpasses[i];
            double delayed = line[allpassPos[i]];
            double y = delayed - 0.5 * sum;
            line[allpassPos[i]] = sum + 0.5 * delayed;
            allpassPos[i] = (allpassPos[i] + 1) % line.Length;
            sum = y;
        }
        return sum;
    }
}
