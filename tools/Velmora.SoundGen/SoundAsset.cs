using Velmora.SoundGen.Dsp;

namespace Velmora.SoundGen;

/// <summary>
/// One file to make. <paramref name="Path"/> is relative to content/audio; loops are rendered to
/// WAV in the staging folder and shipped as the OGG that encode.sh makes from them. Music gives
/// its bar length, so the loop seam can be compared with the bar lines inside the loop.
/// </summary>
internal sealed record SoundAsset(string Path, bool Loop, ulong Seed, double PeakDb, string Description, Func<Rng, double[]> Render, double BarSeconds = 0)
{
    public string WavPath => System.IO.Path.ChangeExtension(Path, ".wav");
}
