namespace Velmora.Engine.Audio;

/// <summary>
/// A voice that makes no sound but keeps time exactly as a heard one would: it moves on by real
/// seconds times pitch while playing, wraps when looping and ends at the clip's length.
/// </summary>
public sealed class SilentAudioVoice(AudioClip clip) : IAudioVoice
{
    private double _position;
    private bool _playing;
    private bool _paused;
    private float _pitch = 1f;
    private bool _loop;

    public float Volume { set { } }

    public float Pitch { set => _pitch = value > 0 && float.IsFinite(value) ? value : 0f; }

    public bool Loop { set => _loop = value; }

    public float Position
    {
        get => (float)_position;
        set => _position = Math.Clamp(value, 0, clip.length);
    }

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    public void Play(float startSeconds)
    {
        _position = Math.Clamp(startSeconds, 0, clip.length);
        _paused = false;
        _playing = clip.length > 0 && _position < clip.length;
    }

    public void Pause()
    {
        if (_playing) _paused = true;
    }

    public void Resume() => _paused = false;

    public void Stop()
    {
        _playing = _paused = false;
        _position = 0;
    }

    public void Update(float realDeltaSeconds)
    {
        if (!IsPlaying || realDeltaSeconds <= 0) return;
        _position += realDeltaSeconds * _pitch;
        double length = clip.length;
        if (_position < length) return;
        if (_loop && length > 0) _position %= length;
        else
        {
            _position = length;
            _playing = false;
        }
    }

    public void Dispose() => _playing = false;
}
