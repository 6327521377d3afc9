using Velmora.Engine.Audio;

namespace Velmora.Engine.Testing;

/// <summary>A silent audio back-end that keeps every voice it made, so tests can read what the sources told them.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<RecordingVoice> Voices { get; } = [];

    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new RecordingVoice(clip);
        Voices.Add(v);
        return v;
    }

    public void Dispose() { }
}
