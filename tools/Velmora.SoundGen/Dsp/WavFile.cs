/*
 * Writes a 44-byte header and then the samples, replacing an existing file and creating its folder
 * if needed.
 */
using System.Text;

namespace Velmora.SoundGen.Dsp;

/// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
internal static class WavFile
{
    public static void Write(string path, double[] samples, int rate = AudioFormat.Rate)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        int dataBytes = samples.Length * 2;
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // Counts what follows this field: 4 bytes of WAVE, 24 of format chunk, 8 of data header,
        // then the samples.
        w.Write(36 + dataBytes);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);          // PCM
        w.Write((short)1);          // mono
        w.Write(rate);
        w.Write(rate * 2);          // bytes per second
        w.Write((short)2);          // block align
        w.Write((short)16);         // bits per sample
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(dataBytes);
        foreach (double s in samples) w.Write(ToPcm(s));
    }

    /// <summary>
    /// Full scale maps to ±32767 and louder input is clamped rather than wrapping round; 0.5 gives
    /// 16383.5, which rounds to 16384.
    /// </summary>
    public static short ToPcm(double sample)
        => (short)Math.Clamp(Math.Round(sample * 32767.0, MidpointRounding.ToEven), -32768, 32767);
}
