/*
 * Checks that the WAV and Ogg decoders turn file bytes into 16-bit clips with the right channels,
 * rate and samples, and refuse bad data with InvalidDataException. WAV input comes from WavBuilder
 * in memory, while the Ogg tone is read from TestData beside the test binaries. One test goes
 * through Assets with real files in a temporary folder, and changes process-wide state that it
 * must put back.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;

namespace Velmora.Desktop.Tests.Audio;

public class DecoderTests
{
    [Fact]
    public void Sixteen_bit_stereo_keeps_samples_and_channels()
    {
        var clip = WavDecoder.Decode(WavBuilder.Pcm(2, 22050, 16, WavBuilder.Shorts(1, -1, 32767, -32768, 100, -100)), "s");
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        // Lowercase samples counts frames, while Samples holds the interleaved values: six shorts
        // over two channels make 3 frames.
        Assert.Equal(3, clip.samples);
        Assert.Equal(new short[] { 1, -1, 32767, -32768, 100, -100 }, clip.Samples);
        Assert.Equal(3f / 22050, clip.length, 6);
    }

    [Fact]
    public void Eight_bit_is_unsigned_around_128()
    {
        var clip = WavDecoder.Decode(WavBuilder.Pcm(1, 8000, 8, [0, 128, 255]), "s");
        // Each byte becomes (value - 128) << 8, so 0 gives -32768, 128 gives silence and 255 gives
        // 32512, not 32767.
        Assert.Equal(new short[] { -32768, 0, 127 << 8 }, clip.Samples);
    }

    [Fact]
    public void Extensible_pcm_and_odd_sized_chunks_before_the_format_are_read()
    {
        // Three bytes need a pad byte after them; a reader that skips just the stated length lands
        // one byte early and misses the format chunk.
        var clip = WavDecoder.Decode(WavBuilder.Pcm(1, 44100, 16, WavBuilder.Shorts(5, 6), extensible: true, extraChunk: [1, 2, 3]), "s");
        Assert.Equal(new short[] { 5, 6 }, clip.Samples);
    }

    [Fact]
    public void A_data_chunk_longer_than_the_file_gives_what_is_there()
    {
        var bytes = WavBuilder.Pcm(1, 44100, 16, WavBuilder.Shorts(1, 2, 3, 4));
        // The size field is the four bytes before the 8 sample bytes, offset 40 of 52. It now
        // claims about 2 GB, so decoding has to stop at the end of the array.
        BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, bytes.Length - 8 - 4);
        Assert.Equal(new short[] { 1, 2, 3, 4 }, WavDecoder.Decode(bytes, "s").Samples);
    }

    /// <summary>
    /// Each key is text the exception message must contain. The last file is cut at 36 bytes, 12 of
    /// RIFF header plus 24 of format chunk, just before the data tag.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenWavs => new()
    {
        { "not a RIFF WAVE", "hello world, not a wave file"u8.ToArray() },
        { "24-bit", WavBuilder.Pcm(1, 44100, 24, new byte[6]) },
        { "6 channels", WavBuilder.Pcm(6, 44100, 16, new byte[12]) },
        { "format 3", WavBuilder.Pcm(1, 44100, 16, new byte[4], format: 3) },
        { "no data chunk", WavBuilder.Pcm(1, 44100, 16, new byte[4])[..36] },
    };

    [Theory]
    [MemberData(nameof(BrokenWavs))]
    public void Broken_wav_files_are_refused_with_the_reason(string reason, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => WavDecoder.Decode(file, "bad"));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Ogg_vorbis_decodes_to_the_recorded_tone()
    {
        var clip = OggDecoder.Decode(File.OpenRead(Path.Combine(AppContext.BaseDirectory, "TestData", "tone.ogg")), "tone");
        Assert.Equal(2, clip.channels);
        Assert.Equal(22050, clip.frequency);
        Assert.InRange(clip.length, 0.24f, 0.26f);
        // A half-volume sine: its peak is near 16384, far from silence and from clipping.
        int peak = clip.Samples.Max(s => Math.Abs((int)s));
        // Vorbis is lossy, so the peak is held to a range and not to an exact value.
        Assert.InRange(peak, 12000, 21000);
    }

    [Fact]
    public void Garbage_ogg_is_refused_as_bad_data()
    {
        Assert.Throws<InvalidDataException>(() => OggDecoder.Decode(new MemoryStream("OggS but then nothing sensible at all......"u8.ToArray()), "bad"));
    }

    [Fact]
    public void Assets_load_clips_by_extension_and_report_broken_files()
    {
        var root = Directory.CreateTempSubdirectory("velmora-audio-").FullName;
        // The content path and the asset cache are static, so the old path is restored and the
        // cache cleared again in the finally block, or later tests would see this folder.
        var old = Application.contentPath;
        try
        {
            Application.contentPath = root;
            Directory.CreateDirectory(Path.Combine(root, "audio"));
            File.WriteAllBytes(Path.Combine(root, "audio", "click.wav"), WavBuilder.Pcm(1, 44100, 16, WavBuilder.Shorts(7, 8)));
            File.Copy(Path.Combine(AppContext.BaseDirectory, "TestData", "tone.ogg"), Path.Combine(root, "audio", "tone.ogg"));
            File.WriteAllBytes(Path.Combine(root, "audio", "broken.wav"), [1, 2, 3]);
            File.WriteAllBytes(Path.Combine(root, "audio", "song.mp3"), [1, 2, 3]);
            AudioClipLoader.Register();
            Assets.ClearCache();

            Assert.True(Assets.TryLoad<AudioClip>("audio/click.wav", out var click, out _));
            Assert.Equal("click", click!.name);
            Assert.True(Assets.TryLoad<AudioClip>("audio/tone.ogg", out var tone, out _));
            Assert.Equal(2, tone!.channels);

            Assert.False(Assets.TryLoad<AudioClip>("audio/broken.wav", out _, out var error));
            Assert.Contains("audio/broken.wav", error);
            Assert.False(Assets.TryLoad<AudioClip>("audio/song.mp3", out _, out error));
            Assert.Contains(".mp3", error);
        }
        finally
        {
            Application.contentPath = old;
            Assets.ClearCache();
            Directory.Delete(root, true);
        }
    }

    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void Encoded_wav_decodes_to_the_same_samples(int channels, int rate)
    {
        // Holds both extremes of short, and an even count so that it splits into whole stereo
        // frames: 8 in mono, 4 in stereo.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234, -4321, 7];
        var clip = WavDecoder.Decode(WavEncoder.Encode(samples, channels, rate), "round");
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(samples, clip.Samples);
    }
}
