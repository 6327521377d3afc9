/*
 * Builds WAV files in memory by writing the RIFF header, an optional extra chunk, the format chunk
 * and the data chunk in order, then filling in the total size. Arguments are not checked, so
 * callers can describe formats a decoder must refuse.
 */
namespace Velmora.Desktop.Tests.Audio;

/// <summary>Writes small WAV files for the decoder tests, with the knobs a broken file needs.</summary>
internal static class WavBuilder
{
    public static byte[] Pcm(int channels, int rate, int bits, byte[] data, ushort format = 1, bool extensible = false, byte[]? extraChunk = null)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk is not null)
        {
            w.Write("LIST"u8);
            w.Write(extraChunk.Length);
            w.Write(extraChunk);
            // RIFF chunks start on even offsets; the pad byte is not counted in the chunk's stated
            // length.
            if ((extraChunk.Length & 1) == 1) w.Write((byte)0);
        }
        w.Write("fmt "u8);
        // 40 is the basic 16 bytes, a 2-byte extension size and the 22 bytes it announces.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write((ushort)bits);
            w.Write(0);
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        var bytes = ms.ToArray();
        // The RIFF size leaves out the tag and itself: a 52-byte file stores 44.
        BitConverter.GetBytes(bytes.Length - 8).CopyTo(bytes, 4);
        return bytes;
    }

    public static byte[] Shorts(params short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        return bytes;
    }
}
