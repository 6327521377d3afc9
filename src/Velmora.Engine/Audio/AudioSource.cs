using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Audio;

/// <summary>
/// Plays clips: one main voice (<see cref="clip"/>, with <see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="UnPause"/>, <see cref="Stop"/>, <see cref="time"/>) and any number of one-shots over it.
/// Play on a paused source resumes it; changing <see cref="clip"/> stops the main voice.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool playOnAwake = true;
    public bool mute;

    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
    private float _startAt;
    private readonly List<(IAudioVoice voice, float scale)> _oneShots = [];

    /// <summary>True while the main clip or a one-shot is sounding (false when paused).</summary>
    public bool isPlaying
    {
        get
        {
            DropStaleVoice();
            if (_voice is { IsPlaying: true }) return true;
            foreach (var (v, _) in _oneShots)
                if (v.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>True while the main voice is paused (and so can be resumed).</summary>
    public bool isPaused
    {
        get
        {
            DropStaleVoice();
            return _voice is { IsPaused: true };
        }
    }

    /// <summary>Seconds into the main clip; set while stopped, it is where the next Play starts.</summary>
    public float time
    {
        get
        {
            DropStaleVoice();
            return _voice is not null && (_voice.IsPlaying || _voice.IsPaused) ? _voice.Position : _startAt;
        }
        set
        {
            DropStaleVoice();
            float length = clip?.length ?? 0f;
            float t = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (_voice is not null && (_voice.IsPlaying || _voice.IsPaused)) _voice.Position = t;
            else _startAt = t;
        }
    }

    public void Play()
    {
        if (!CanPlay("Play")) return;
        DropStaleVoice();
        if (_voice is { IsPaused: true })
        {
            UnPause();
            return;
        }
        StopMain();
        if (clip is null) return;
        var system = AudioSystem.For(World.Current);
        _voice = system.Backend.CreateVoice(clip);
        _voiceClip = clip;
        Apply(_voice, 1f, loop);
        _voice.Play(_startAt);
        _startAt = 0;
        system.Track(this);
    }

    /// <summary>Plays a clip once over whatever plays, at <see cref="volume"/> times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !CanPlay("PlayOneShot")) return;
        var system = AudioSystem.For(World.Current);
        var voice = system.Backend.CreateVoice(shot);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        Apply(voice, scale, false);
        voice.Play(0);
        _oneShots.Add((voice, scale));
        system.Track(this);
    }

    public void Pause()
    {
        _voice?.Pause();
        foreach (var (v, _) in _oneShots) v.Pause();
    }

    public void UnPause()
    {
        _voice?.Resume();
        foreach (var (v, _) in _oneShots) v.Resume();
    }

    /// <summary>Stops the main clip and every one-shot; the next Play starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (v, _) in _oneShots)
        {
            v.Stop();
            v.Dispose();
        }
        _oneShots.Clear();
        _startAt = 0;
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        if (World.HasCurrent) World.Current.GetSystem<AudioSystem>()?.Untrack(this);
    }

    /// <summary>The audio system's frame step: pushes settings to the voices and lets them move on; false once silent for good.</summary>
    internal bool StepVoices(float realDelta)
    {
        if (IsDestroyed)
        {
            Stop();
            return false;
        }
        DropStaleVoice();
        if (_voice is not null)
        {
            Apply(_voice, 1f, loop);
            _voice.Update(realDelta);
            if (!_voice.IsPlaying && !_voice.IsPaused)
            {
                _voice.Dispose();
                _voice = null;
                _voiceClip = null;
            }
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (v, scale) = _oneShots[i];
            Apply(v, scale, false);
            v.Update(realDelta);
            if (!v.IsPlaying && !v.IsPaused)
            {
                v.Dispose();
                _oneShots.RemoveAt(i);
            }
        }
        return _voice is not null || _oneShots.Count > 0;
    }

    private void Apply(IAudioVoice voice, float scale, bool looping)
    {
        float v = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        voice.Volume = mute ? 0f : Math.Clamp(v * scale, 0f, 1f);
        voice.Pitch = float.IsFinite(pitch) ? pitch : 1f;
        voice.Loop = looping;
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"{what} on a disabled audio source '{(IsDestroyed ? name : gameObject.Path)}' is ignored");
        return false;
    }

    // Assigning another clip ends the one that was playing.
    private void DropStaleVoice()
    {
        if (_voice is null || ReferenceEquals(_voiceClip, clip)) return;
        StopMain();
    }

    private void StopMain()
    {
        if (_voice is null) return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
        _voiceClip = null;
    }
}
