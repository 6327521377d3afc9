using Velmora.Engine.Audio;

namespace Velmora.Game.Services;

/// <summary>One catalogue entry: the clip an id plays.</summary>
[Serializable]
public sealed class Sound
{
    public AudioClip? clip;
    public SFX name;
}
