/*
 * Holds a sound's samples and derives its duration from them; the constructor refuses channel
 * counts and frequencies that would break those divisions.
 */
namespace Velmora.Engine.Audio;

/// <summary>Decoded sound: interleaved 16-bit samples.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "only mono and stereo are supported");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public short[] Samples { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>
    /// Counts samples per channel, not array elements: 88200 stereo values make 44100 samples,
    /// which last 1 second at 44100 Hz.
    /// </summary>
    public int samples => Samples.Length / channels;
    public float length => (float)samples / frequency;

    /// <summary>The back-end's own object for this clip.</summary>
    public object? NativeHandle { get; set; }
}
