/*
 * Turns the bytes of a RIFF WAVE file into an AudioClip of 16-bit samples. The stream overload
 * buffers its input and hands it to the span overload, which walks the chunks from offset 12. The
 * "fmt " chunk fills the local format values, the first "data" chunk is converted by ToSamples and
 * ends the walk, and other chunks are skipped. The format chunk must come before the data, and a
 * file that breaks the rules is refused with InvalidDataException.
 */
using System.Buffers.Binary;

namespace Velmora.Engine.Audio;

/// <summary>Reads RIFF WAVE files holding PCM (8-bit unsigned or 16-bit signed, mono or stereo).</summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(Stream stream, string name)
    {
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        // GetBuffer gives the whole internal array, which can be longer than what was written, so
        // the slice keeps the unused tail out of the parse.
        return Decode(ms.GetBuffer().AsSpan(0, (int)ms.Length), name);
    }

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("not a RIFF WAVE file");

        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        // A chunk header takes 8 bytes, so a shorter leftover at the end simply stops the walk.
        while (pos + 8 <= file.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int bodyStart = pos + 8;
            // Writers that stream often leave the size unset; take what the file holds.
            int size = (int)Math.Min(declared, (uint)(file.Length - bodyStart));
            var body = file.Slice(bodyStart, size);

            if (Tag(file, pos, "fmt "))
            {
                if (size < 16) throw new InvalidDataException("WAVE format chunk is too short");
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(body[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // An extensible header holds its real format code in two bytes at offset 24, hence
                // the minimum of 26. A shorter one keeps 0xFFFE and is refused by the next check.
                if (format == FormatExtensible && size >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
                if (format != FormatPcm) throw new InvalidDataException($"WAVE format {format} is not supported (only PCM)");
                if (bits != 8 && bits != 16) throw new InvalidDataException($"{bits}-bit WAVE is not supported (only 8 and 16)");
                if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels are not supported (only mono and stereo)");
                if (rate <= 0) throw new InvalidDataException("WAVE sample rate must be positive");
                // The frame size follows from the checked values whatever the file says: 16-bit
                // stereo gives 2 * 16 / 8 = 4. It is therefore at least 1 when ToSamples divides
                // by it.
                if (blockAlign != channels * bits / 8) blockAlign = channels * bits / 8;
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException("WAVE data comes before its format chunk");
                return new AudioClip(name, ToSamples(body, bits, channels, blockAlign), channels, rate);
            }
            // Chunks are padded to an even length.
            pos = bodyStart + size + (size & 1);
        }
        throw new InvalidDataException(haveFormat ? "WAVE file has no data chunk" : "WAVE file has no format chunk");
    }

    private static short[] ToSamples(ReadOnlySpan<byte> data, int bits, int channels, int blockAlign)
    {
        // Whole division drops an unfinished last frame: 10 bytes of 16-bit stereo give 2 frames,
        // so 4 samples.
        int frames = data.Length / blockAlign;
        var samples = new short[frames * channels];
        if (bits == 8)
        {
            // Unsigned bytes are centred on 128, so 128 becomes 0, 0 becomes -32768 and 255
            // becomes 32512.
            for (int i = 0; i < samples.Length; i++) samples[i] = (short)((data[i] - 128) << 8);
        }
        else
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        }
        return samples;
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        at + 4 <= file.Length && file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];
}
