namespace Velmora.Engine.Audio;

/// <summary>Where sound goes: a device (the desktop host) or nowhere (no device, headless tests).</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard; voices still keep time.</summary>
    bool IsSilent { get; }

    IAudioVoice CreateVoice(AudioClip clip);
}
