using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;
using Velmora.Engine.Diagnostics;

namespace Velmora.Desktop.Audio;

/// <summary>Sound through MonoGame (OpenAL). <see cref="Create"/> falls back to silence when there is no device.</summary>
public sealed class MonoGameAudioBackend : IAudioBackend
{
    public const string SilentNotice = "No sound device: playing silently";

    private bool _voiceFailureLogged;

    private MonoGameAudioBackend() { }

    public bool IsSilent => false;

    /// <summary>The device back-end, or the silent one (logging <see cref="SilentNotice"/> once) when sound cannot start.</summary>
    public static IAudioBackend Create()
    {
        try
        {
            SoundEffect.Initialize();
            // Opening one voice proves the device works; Initialize alone may only record a failure.
            using var probe = new DynamicSoundEffectInstance(44100, AudioChannels.Mono);
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or EntryPointNotFoundException or BadImageFormatException
                                      or InstancePlayLimitException or System.Runtime.InteropServices.ExternalException)
        {
            Log.Warning(SilentNotice);
            return new SilentAudioBackend();
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (clip.frequency is >= 8000 and <= 48000)
        {
            try
            {
                return new MonoGameAudioVoice(clip);
            }
            catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException or ArgumentException)
            {
                if (!_voiceFailureLogged) Log.Warning($"Sound '{clip.name}' could not start ({e.Message}); it plays silently");
                _voiceFailureLogged = true;
            }
        }
        else if (!_voiceFailureLogged)
        {
            Log.Warning($"Sound '{clip.name}' has a sample rate of {clip.frequency} Hz (8000 to 48000 are played); it plays silently");
            _voiceFailureLogged = true;
        }
        // The source still keeps time, so the game behaves the same.
        return new SilentAudioVoice(clip);
    }

    public void Dispose() { }
}
