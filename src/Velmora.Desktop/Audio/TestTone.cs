using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Desktop.Audio;

/// <summary>
/// Plays a short tone through an ordinary audio source and quits once the source reports it has
/// stopped: a check of the whole sound path (decoding, source, back-end, device or silence).
/// </summary>
public sealed class TestTone : Behaviour
{
    public const float Seconds = 0.5f;
    public const float Hertz = 440f;

    private AudioSource? _source;
    private bool _started;

    protected override void Start()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.clip = WavDecoder.Decode(MakeWav(), "test tone");
        _source.Play();
        _started = true;
        Log.Info($"Test sound playing ({_source.clip.length:0.00} s)");
    }

    protected override void Update()
    {
        if (!_started || _source is null || _source.isPlaying) return;
        _started = false;
        Log.Info("Test sound finished");
        Application.Quit();
    }

    /// <summary>A mono 16-bit WAV file of a sine tone at half volume.</summary>
    public static byte[] MakeWav(int frequency = 44100)
    {
        int frames = (int)(Seconds * frequency);
        var samples = new short[frames];
        for (int i = 0; i < frames; i++)
            samples[i] = (short)(MathF.Sin(2 * MathF.PI * Hertz * i / frequency) * 16000);
        return WavEncoder.Encode(samples, 1, frequency);
    }
}
