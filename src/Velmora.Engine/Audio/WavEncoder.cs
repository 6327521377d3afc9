/*
 * Builds a whole WAV file in memory: a 44-byte header followed by the samples in the order given,
 * which for stereo means interleaved.
 */
namespace Velmora.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files, the form <see cref="WavDecoder"/> reads (test tones, generated fixtures).</summary>
public static class WavEncoder
{
    public static byte[] Encode(short[] samples, int channels, int frequency)
    {
        int data = samples.Length * 2;
        using var ms = new MemoryStream(44 + data);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(frequency);
        // Bytes per second: 44100 Hz stereo gives 44100 * 2 * 2 = 176400.
        w.Write(frequency * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
