using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;

namespace Velmora.Game.Services;

/// <summary>The sound catalogue. Filled in with the sound service; until then every list is empty.</summary>
public sealed class SoundPrefab : Behaviour
{
    public AudioClip[] coinClips = [];
    public AudioClip[] winClips = [];
    public AudioClip[] loseClips = [];

    public AudioClip? GetWinClip() => Pick(winClips);
    public AudioClip? GetLoseClip() => Pick(loseClips);
    public AudioClip? GetCoinClip() => Pick(coinClips);

    private static AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[Rand.Range(0, clips.Length)];
}
