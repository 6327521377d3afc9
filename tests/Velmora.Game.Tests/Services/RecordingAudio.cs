/*
 * Provides an audio back-end without output whose voices can be inspected after the fact.
 * CreateVoice wraps a SilentAudioVoice, which keeps track of position and play state, and adds the
 * wrapper to Voices. Voices stay in that list after they stop or are disposed, so its count is the
 * number created so far.
 */
using Velmora.Engine.Audio;

namespace Velmora.Game.Tests.Services;

/// <summary>A silent back-end that keeps every voice it made with the last gain it was given.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public List<Voice> Voices { get; } = [];

    public bool IsSilent => true;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var v = new Voice(clip);
        Voices.Add(v);
        return v;
    }

    public void Dispose() { }

    internal sealed class Voice(AudioClip clip) : IAudioVoice
    {
        private readonly SilentAudioVoice _inner = new(clip);

        public AudioClip Clip { get; } = clip;
        /// <summary>
        /// Starts as NaN, so a voice whose volume was not set cannot be mistaken for one set to 0.
        /// </summary>
        public float Gain { get; private set; } = float.NaN;

        /// <summary>
        /// Keeps a copy before passing the value on, because Volume here has no getter to read it
        /// back.
        /// </summary>
        public float Volume { set { Gain = value; _inner.Volume = value; } }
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
        public void Dispose() => _inner.Dispose();
    }
}
