/*
 * Plays the game's test tone in a real window process and judges the sound by what reaches the
 * driver and the log. One test sends OpenAL's output to a WAV file, parses it with a small chunk
 * reader, and measures loudness and pitch from the samples. The other gives OpenAL a driver name
 * that does not exist and checks that the game reports silence yet still sees the tone end. Both
 * wait for the process to exit before they read its output, since log and file are complete only
 * then.
 */
using System.Buffers.Binary;
using Velmora.Desktop.Audio;

namespace Velmora.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public class SoundWindowTests(XvfbDisplay x)
{
    [WindowFact]
    public void The_test_tone_comes_out_of_the_device_whole_and_at_its_pitch()
    {
        var dir = Directory.CreateTempSubdirectory("velmora-sound-").FullName;
        var wav = Path.Combine(dir, "out.wav");
        var conf = Path.Combine(dir, "alsoft.conf");
        // OpenAL Soft's wave driver writes what it plays to a file instead of a sound card.
        File.WriteAllText(conf, $"[general]\ndrivers = wave\nfrequency = 44100\nsample-type = int16\n[wave]\nfile = {wav}\n");

        // The null removes any inherited ALSOFT_DRIVERS, which would otherwise override the driver
        // chosen in the config file.
        using var run = VelmoraRun.Start(x.Display!, ["--demo", "--fixed-step", "--frames", "3000", "--play-test-sound"],
            new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = null });
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);
        Assert.DoesNotContain(MonoGameAudioBackend.SilentNotice, run.Output);
        Assert.Contains("Test sound finished", run.Output);

        var (samples, channels, rate) = ReadWav(wav);
        Assert.Equal(44100, rate);
        // Samples of the channels are interleaved, so stepping by the channel count keeps the
        // first one: indexes 0, 2, 4 for stereo.
        var left = Enumerable.Range(0, samples.Length / channels).Select(i => samples[i * channels]).ToArray();
        // The cast to int matters: Math.Abs on the short -32768 throws, while the int version
        // gives 32768.
        var loud = left.Where(s => Math.Abs((int)s) > 1000).Count();
        double loudSeconds = loud / (double)rate;
        // A sine spends most of its time above this level: about 0.45 of the 0.5 s tone, and no more than once through.
        Assert.InRange(loudSeconds, 0.35, 0.6);

        // A crossing is a sign change with a jump above 200, so jitter around zero in the silent
        // stretches is not counted.
        int crossings = 0;
        for (int i = 1; i < left.Length; i++)
            if ((left[i - 1] < 0) != (left[i] < 0) && Math.Abs(left[i - 1] - left[i]) > 200) crossings++;
        // Each cycle crosses zero twice, and dividing by the loud time keeps silence in the file
        // out of the pitch. For instance, 396 crossings over 0.45 s give 440 Hz.
        double hertz = crossings / 2.0 / (loud / (double)rate);
        Assert.InRange(hertz, TestTone.Hertz * 0.9, TestTone.Hertz * 1.1);
    }

    [WindowFact]
    public void Without_a_sound_device_the_game_says_so_once_and_still_keeps_sound_time()
    {
        // /dev/null reads as an empty config, so the unknown driver name alone decides and OpenAL
        // finds no device to open.
        using var run = VelmoraRun.Start(x.Display!, ["--demo", "--fixed-step", "--frames", "3000", "--play-test-sound"],
            new Dictionary<string, string?> { ["ALSOFT_CONF"] = "/dev/null", ["ALSOFT_DRIVERS"] = "velmora-no-such-driver" });
        Assert.True(run.WaitForExit() == 0, "Velmora failed:\n" + run.Output);
        // Counting the lines, not just looking for the text, makes a notice repeated for each
        // sound or frame fail the test.
        var notices = run.Output.Split('\n').Count(l => l.Contains(MonoGameAudioBackend.SilentNotice));
        Assert.Equal(1, notices);
        // The silent source still ran out after its length, so the tone's end was seen and the game quit early.
        Assert.Contains("Test sound finished", run.Output);
    }

    /// <summary>A plain reader of the 16-bit file the driver wrote, independent of the game's decoder.</summary>
    private static (short[] samples, int channels, int rate) ReadWav(string path)
    {
        Assert.True(File.Exists(path), $"the sound driver wrote no {path}");
        var bytes = File.ReadAllBytes(path);
        // The chunks start at byte 12, after the RIFF tag, the file size and the WAVE tag.
        int channels = 0, rate = 0, pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                // The chunk's body starts at pos + 8; the channel count is 2 bytes into it and the
                // sample rate 4.
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
            }
            else if (id == "data")
            {
                int start = pos + 8;
                // A size that is unset or runs past the end of the file means the sound is taken
                // to be all the remaining bytes.
                int length = size <= 0 || start + size > bytes.Length ? bytes.Length - start : size;
                var samples = new short[length / 2];
                // BlockCopy counts in bytes, so the length is twice the sample count; an odd last
                // byte is dropped.
                Buffer.BlockCopy(bytes, start, samples, 0, samples.Length * 2);
                return (samples, channels, rate);
            }
            // RIFF pads chunks to an even length: a body of 5 bytes moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        Assert.Fail($"{path} holds no sound data");
        return ([], 0, 0);
    }
}
