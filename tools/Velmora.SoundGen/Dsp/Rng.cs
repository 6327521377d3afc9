namespace Velmora.SoundGen.Dsp;

/// <summary>
/// SplitMix64: our own generator so the noise never depends on the runtime's Random and every
/// file comes out byte for byte the same from the same seed.
/// </summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>White noise sample in [-1, 1).</summary>
    public double Bipolar() => 2.0 * Next() - 1.0;

    public int Below(int count) => (int)(Next() * count);

    /// <summary>A child generator, so adding draws in one place does not shift every later sound.</summary>
    public Rng Fork() => new(NextUInt64());
}
