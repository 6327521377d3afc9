namespace Velmora.Engine.Audio;

/// <summary>The back-end when there is no sound device, and in headless tests.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip) => new SilentAudioVoice(clip);

    public void Dispose() { }
}
