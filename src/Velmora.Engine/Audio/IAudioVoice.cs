namespace Velmora.Engine.Audio;

/// <summary>One playing copy of a clip inside a back-end. Positions are seconds into the clip.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts (or restarts) playback at a position.</summary>
    void Play(float startSeconds);

    void Pause();

    void Resume();

    void Stop();

    /// <summary>Gain 0..1 after mute and scaling.</summary>
    float Volume { set; }

    /// <summary>Speed multiplier (1 = as recorded).</summary>
    float Pitch { set; }

    bool Loop { set; }

    /// <summary>Seconds into the clip; setting it seeks.</summary>
    float Position { get; set; }

    /// <summary>True while sound comes out: false when paused, stopped, or a non-looping clip has ended.</summary>
    bool IsPlaying { get; }

    bool IsPaused { get; }

    /// <summary>Called once a frame with the real seconds that passed.</summary>
    void Update(float realDeltaSeconds);
}
