using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Prefs;
using Velmora.Engine.Routines;
using Velmora.Game.Core;

namespace Velmora.Game.Services;

/// <summary>
/// The sound service: effects, music and level ambience on three players (the first three children,
/// made here when missing), clips by id from <see cref="soundPrefab"/>, music cross-fades, and the
/// player's "SoundOn", "MusicOn" and "Music" switches read on every call.
/// </summary>
public sealed class SoundManager : Behaviour
{
    /// <summary>A delayed effect plays this much louder than asked.</summary>
    public const float DELAYED_BOOST = 0.15f;

    /// <summary>Music volume left under the win screen.</summary>
    public const float LOWERED_MUSIC = 0.1f;

    public static SoundManager Instance { get; private set; } = null!;

    public AudioSource sfxPlayer = null!;
    public AudioSource musicPlayer = null!;
    public AudioSource ambiencePlayer = null!;
    public SoundPrefab? soundPrefab;

    /// <summary>A music cross-fade is running.</summary>
    public bool isChanging;

    private static readonly string[] PlayerNames = ["SFX", "Music", "Ambience"];

    protected override void Awake()
    {
        // A second manager still gets working players so stray calls on it are harmless; only the first is published.
        TakePlayers();
        soundPrefab ??= GetComponent<SoundPrefab>() ?? gameObject.AddComponent<SoundPrefab>();
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
    }

    // The cross-fade dies with the object's routines; a stuck flag would hold every later fade back.
    protected override void OnDisable() => isChanging = false;

    private static bool SoundOn => Prefs.GetInt("SoundOn", 1) == 1;

    private static int MusicOn => Prefs.GetInt("MusicOn", 1);

    // ---- effects ----

    public void PlaySFX(SFX name, float vol = 1f, float time = 0f) => PlaySFX(soundPrefab?.GetClip(name), vol, time);

    public void PlaySFX(AudioClip? clip, float vol = 1f, float time = 0f)
    {
        if (clip is null || !SoundOn) return;
        if (time > 0f) StartRoutine(PlayLater(clip, vol + DELAYED_BOOST, time));
        else sfxPlayer.PlayOneShot(clip, vol);
    }

    private IEnumerator PlayLater(AudioClip clip, float vol, float time)
    {
        yield return Wait.Seconds(time);
        sfxPlayer.PlayOneShot(clip, vol);
    }

    public void StopSFX()
    {
        if (sfxPlayer.isPlaying) sfxPlayer.Stop();
    }

    // ---- music ----

    public void PlayMusic(SFX name, float vol)
    {
        if (!musicPlayer.isPlaying)
        {
            PlayMusic(soundPrefab?.GetClip(name), vol);
            return;
        }
        if (Prefs.GetInt("Music", 1) != 1) return;
        musicPlayer.UnPause();
        ChangeMusic(name, vol, false, false);
    }

    public void PlayMusic(AudioClip? clip, float vol)
    {
        if (clip is null || musicPlayer.isPlaying) return;
        musicPlayer.clip = clip;
        musicPlayer.volume = vol;
        musicPlayer.Play();
        // Loaded but silent, ready for the switch to resume it.
        if (MusicOn != 1) musicPlayer.Pause();
    }

    public void ChangeMusic(SFX name, float vol, bool noFade, bool useTime)
    {
        if (MusicOn != 1) return;
        var clip = soundPrefab?.GetClip(name);
        if (clip is null) return;
        if (clip.name != musicPlayer.clip?.name)
        {
            if (!noFade)
            {
                StartRoutine(CrossFade(clip, vol));
                return;
            }
            if (useTime)
            {
                float at = musicPlayer.time;
                musicPlayer.clip = clip;
                musicPlayer.volume = vol;
                musicPlayer.time = at;
            }
            else
            {
                musicPlayer.clip = clip;
                musicPlayer.volume = vol;
            }
            musicPlayer.Play();
            return;
        }
        musicPlayer.volume = vol;
        if (musicPlayer.isPlaying) return;
        musicPlayer.Play();
    }

    private IEnumerator CrossFade(AudioClip clip, float vol)
    {
        MyDebug.Log("ISISIS:" + isChanging);
        while (isChanging) yield return null;
        isChanging = true;
        float c = musicPlayer.volume;
        // Half a second out at the starting volume's rate, half a second in at the target's.
        while (musicPlayer.volume > 0f)
        {
            musicPlayer.volume = Mathf.Clamp01(musicPlayer.volume - Time.deltaTime * 2f * c);
            yield return null;
        }
        musicPlayer.clip = clip;
        musicPlayer.Play();
        // Music switched off during the fade: the new clip waits paused like any other.
        if (MusicOn != 1) musicPlayer.Pause();
        float target = Mathf.Clamp01(vol);
        while (musicPlayer.volume < target)
        {
            musicPlayer.volume = Mathf.Clamp01(musicPlayer.volume + Time.deltaTime * 2f * target);
            yield return null;
        }
        musicPlayer.volume = vol;
        isChanging = false;
    }

    /// <summary>Lowers playing music to <see cref="LOWERED_MUSIC"/>; it keeps playing.</summary>
    public void StopMusic()
    {
        if (musicPlayer.isPlaying) musicPlayer.volume = LOWERED_MUSIC;
    }

    public void PauseMusic()
    {
        if (musicPlayer.isPlaying) musicPlayer.Pause();
    }

    public void ContinueMusic()
    {
        if (musicPlayer.isPlaying) musicPlayer.volume = 0.5f;
        else musicPlayer.UnPause();
    }

    /// <summary>Sets the music volume and gives back the one before, so a caller can restore it.</summary>
    public float ChangeVolumn(float vol)
    {
        float previous = musicPlayer.volume;
        musicPlayer.volume = vol;
        return previous;
    }

    public bool IsMusicPlaying() => musicPlayer.isPlaying;

    // ---- ambience ----

    /// <summary>Starts a level's ambience (with the sound switch); no clip clears it.</summary>
    public void PlayAmb(AudioClip? clip, float vol)
    {
        ambiencePlayer.Stop();
        if (clip is null)
        {
            ambiencePlayer.clip = null;
            return;
        }
        ambiencePlayer.clip = clip;
        ambiencePlayer.volume = vol;
        ambiencePlayer.Play();
        if (!SoundOn) ambiencePlayer.Pause();
    }

    // A paused ambience is stopped too, or closing a pop-up later would bring back a finished level's sound.
    public void StopAmb()
    {
        if (ambiencePlayer.clip is not null && (ambiencePlayer.isPlaying || ambiencePlayer.isPaused)) ambiencePlayer.Stop();
    }

    public void PauseAmb()
    {
        if (ambiencePlayer.clip is not null && ambiencePlayer.isPlaying) ambiencePlayer.Pause();
    }

    /// <summary>Resumes a paused ambience under the music switch (not the sound switch it started with).</summary>
    public void ContinueAmb()
    {
        if (MusicOn != 0 && ambiencePlayer.clip is not null && !ambiencePlayer.isPlaying) ambiencePlayer.UnPause();
    }

    private void TakePlayers()
    {
        for (int i = transform.childCount; i < PlayerNames.Length; i++)
            new GameObject(PlayerNames[i]).transform.SetParent(transform, false);
        sfxPlayer = PlayerAt(0, loop: false);
        musicPlayer = PlayerAt(1, loop: true);
        ambiencePlayer = PlayerAt(2, loop: true);
    }

    private AudioSource PlayerAt(int index, bool loop)
    {
        var go = transform.GetChild(index).gameObject;
        if (go.GetComponent<AudioSource>() is { } existing) return existing;
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = loop;
        return source;
    }
}
