/*
 * Forwards playback calls to an inner SilentAudioVoice, which supplies the position and the
 * playing and paused state, and keeps beside it what a test may want to check afterwards: the
 * clip, the last volume and whether the voice was disposed.
 */
using Velmora.Engine.Audio;

namespace Velmora.Engine.Testing;

/// <summary>A silent voice that keeps time like the real ones and remembers the last volume it was given.</summary>
public sealed class RecordingVoice(AudioClip clip) : IAudioVoice
{
    private readonly SilentAudioVoice _inner = new(clip);

    public AudioClip Clip { get; } = clip;
    /// <summary>
    /// NaN until a volume is set, which tells "never set" from a volume of 0; check it with
    /// float.IsNaN, as NaN equals nothing.
    /// </summary>
    public float LastVolume { get; private set; } = float.NaN;
    public bool Disposed { get; private set; }

    public float Volume { set { LastVolume = value; _inner.Volume = value; } }
    public float Pitch { set => _inner.Pitch = value; }
    public bool Loop { set => _inner.Loop = value; }
    public float Position { get => _inner.Position; set => _inner.Position = value; }
    public bool IsPlaying => _inner.IsPlaying;
    public bool IsPaused => _inner.IsPaused;
    public void Play(float startSeconds) => _inner.Play(startSeconds);
    public void Pause() => _inner.Pause();
    public void Resume() => _inner.Resume();
    public void Stop() => _inner.Stop();
    public void Update(float realDeltaSeconds) => _inner.Update(realDeltaSeconds);
    public void Dispose() { Disposed = true; _inner.Dispose(); }
}
