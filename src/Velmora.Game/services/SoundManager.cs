using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Game.Core;

namespace Velmora.Game.Services;

/// <summary>
/// The sound service. This first form only remembers what was asked (the game spine calls it); the
/// players, switches and cross-fades come with the sound issue.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager Instance { get; private set; } = null!;

    public SoundPrefab? soundPrefab;

    /// <summary>Most recent music asked for, for the HUD and tests.</summary>
    public SFX? currentMusic;

    protected override void Awake()
    {
        if (Live.Is(Instance) && Instance != this) return;
        Instance = this;
        soundPrefab ??= GetComponent<SoundPrefab>() ?? gameObject.AddComponent<SoundPrefab>();
    }

    public void PlaySFX(SFX id, float volume = 1f, float delay = 0f) { }

    public void PlaySFX(AudioClip? clip, float volume = 1f, float delay = 0f) { }

    public void PlayMusic(SFX name, float vol) => currentMusic = name;

    public void StopMusic() => currentMusic = null;

    public void StopAmb() { }
}
