/*
 * Reads a whole Vorbis stream into memory as one AudioClip, converting block by block from float
 * to 16-bit, and reports undecodable input as InvalidDataException.
 */
using NVorbis;

namespace Velmora.Engine.Audio;

/// <summary>Decodes Ogg Vorbis (mono or stereo) into 16-bit samples with NVorbis.</summary>
public static class OggDecoder
{
    public static AudioClip Decode(Stream stream, string name)
    {
        try
        {
            // The stream stays open after decoding because it belongs to the caller.
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{channels} channels are not supported (only mono and stereo)");
            // Only a starting capacity: TotalSamples counts per channel, hence the multiplication,
            // and 65536 is used when no total is known.
            var samples = new List<short>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            // Full scale 1.0 becomes 32767. Decoded peaks can overshoot, so 1.2 gives 39320 and is
            // clamped to 32767 rather than wrapping to a negative value.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                for (int i = 0; i < read; i++)
                    samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * 32767f), short.MinValue, short.MaxValue));
            if (samples.Count == 0) throw new InvalidDataException("Ogg Vorbis stream holds no samples");
            return new AudioClip(name, [.. samples], channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not InvalidDataException and not IOException)
        {
            // NVorbis reports broken streams with assorted exception types; callers expect one kind.
            throw new InvalidDataException($"not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }
}
