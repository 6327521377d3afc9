/*
 * Feeds a clip to the device in short chunks and estimates the playback position from what the
 * device has consumed. Play and seeking go through Restart, which empties both queues, fills them
 * from the new frame and starts the device. After that, regular Update calls retire finished
 * chunks, advance the clock and have Fill top the queue up; without them the sound runs dry. The
 * _queued list must mirror the device's pending buffers, since Update compares their counts.
 */
using Microsoft.Xna.Framework.Audio;
using Velmora.Engine.Audio;

namespace Velmora.Desktop.Audio;

/// <summary>
/// A clip streamed through a DynamicSoundEffectInstance in short chunks, so it can start anywhere,
/// seek and loop; the position comes from the chunks the device has used up.
/// </summary>
internal sealed class MonoGameAudioVoice : IAudioVoice
{
    private const int QueuedChunks = 4;

    private readonly AudioClip _clip;
    private readonly DynamicSoundEffectInstance _instance;
    private readonly int _chunkFrames;
    /// <summary>
    /// Clip ranges submitted but not yet seen as finished, oldest first; the front one is taken to
    /// be sounding now.
    /// </summary>
    private readonly Queue<(int start, int frames)> _queued = new();
    private byte[] _scratch;
    private int _nextFrame;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private bool _ended;
    private float _pitch = 1f;
    /// <summary>
    /// Clip seconds played within the front chunk, already scaled by pitch.
    /// </summary>
    private double _headElapsed;
    private int _headStart;

    public MonoGameAudioVoice(AudioClip clip)
    {
        _clip = clip;
        _instance = new DynamicSoundEffectInstance(clip.frequency, clip.channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        // A twentieth of a second per chunk: 2205 frames at 44100 Hz, so four queued chunks hold
        // about 0.2 s.
        _chunkFrames = Math.Max(256, clip.frequency / 20);
        _scratch = new byte[_chunkFrames * clip.channels * 2];
    }

    private int TotalFrames => _clip.samples;

    public float Volume { set => _instance.Volume = Math.Clamp(value, 0f, 1f); }

    public float Pitch
    {
        set
        {
            // Zero, negative or non-finite values fall back to normal speed; 0.5 becomes -1 octave
            // and 2 becomes 1.
            _pitch = value > 0 && float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
            // The device takes octaves in -1..1.
            _instance.Pitch = Math.Clamp(MathF.Log2(_pitch), -1f, 1f);
        }
    }

    public bool Loop { set => _loop = value; }

    public float Position
    {
        get
        {
            if (!_playing) return 0;
            if (_queued.Count == 0) return (float)_headStart / _clip.frequency;
            var (start, frames) = _queued.Peek();
            // Capped at the chunk's length so a late device report cannot push the position past
            // it. At 44100 Hz, start 4410 with 0.02 s elapsed gives (4410 + 882) / 44100 = 0.12 s.
            double inChunk = Math.Min(_headElapsed * _clip.frequency, frames);
            return (float)((start + inChunk) / _clip.frequency);
        }
        set
        {
            if (!_playing) return;
            bool paused = _paused;
            Restart(Math.Clamp(value, 0f, _clip.length));
            // Restart clears the pause and starts the device, so a paused voice is paused again at
            // its new place.
            if (paused) Pause();
        }
    }

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _playing && _paused;

    public void Play(float startSeconds) => Restart(Math.Clamp(startSeconds, 0f, _clip.length));

    public void Pause()
    {
        if (!_playing || _paused) return;
        _instance.Pause();
        _paused = true;
    }

    public void Resume()
    {
        if (!_playing || !_paused) return;
        _paused = false;
        _instance.Resume();
    }

    public void Stop()
    {
        _instance.Stop();
        _queued.Clear();
        _playing = _paused = false;
    }

    public void Update(float realDeltaSeconds)
    {
        if (!IsPlaying) return;
        // Chunks the device has finished leave the front of the queue.
        int pending = _instance.PendingBufferCount;
        bool moved = false;
        while (_queued.Count > pending)
        {
            var (start, frames) = _queued.Dequeue();
            _headStart = start + frames;
            moved = true;
        }
        if (moved) _headElapsed = 0;
        else _headElapsed += realDeltaSeconds * _pitch;
        Fill();
        // Running out of clip only sets _ended; the voice stops once the chunks already queued
        // have drained.
        if (_ended && _queued.Count == 0)
        {
            _instance.Stop();
            _playing = false;
            return;
        }
        // A long stall can drain the queue and stop the device; start it again.
        if (_instance.State != SoundState.Playing && _queued.Count > 0) _instance.Play();
    }

    private void Restart(float startSeconds)
    {
        _instance.Stop();
        _queued.Clear();
        _nextFrame = Math.Clamp((int)(startSeconds * _clip.frequency), 0, TotalFrames);
        _headStart = _nextFrame;
        _headElapsed = 0;
        _ended = false;
        _paused = false;
        // Starting at the very end, or with an empty clip, leaves the voice stopped even when
        // looping.
        _playing = TotalFrames > 0 && _nextFrame < TotalFrames;
        if (!_playing) return;
        Fill();
        _instance.Play();
    }

    private void Fill()
    {
        while (!_ended && _queued.Count < QueuedChunks)
        {
            if (_nextFrame >= TotalFrames)
            {
                // Once set, _ended blocks further filling until Restart, so turning Loop on after
                // this has no effect on the current run.
                if (!_loop) { _ended = true; break; }
                _nextFrame = 0;
            }
            // The last chunk may be shorter: 5000 frames split as 2205, 2205 and 590.
            int frames = Math.Min(_chunkFrames, TotalFrames - _nextFrame);
            int bytes = frames * _clip.channels * 2;
            if (_scratch.Length < bytes) _scratch = new byte[bytes];
            Buffer.BlockCopy(_clip.Samples, _nextFrame * _clip.channels * 2, _scratch, 0, bytes);
            _instance.SubmitBuffer(_scratch, 0, bytes);
            _queued.Enqueue((_nextFrame, frames));
            _nextFrame += frames;
        }
    }

    public void Dispose()
    {
        Stop();
        _instance.Dispose();
    }
}
