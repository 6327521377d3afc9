using Velmora.Engine.Audio;

namespace Velmora.Desktop.Tests.Audio;

/// <summary>A silent back-end that keeps the voices it made, so tests can read what the sources told them.</summary>
internal sealed class RecordingBackend : IAudioBackend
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
