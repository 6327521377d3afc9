using Velmora.Engine.Audio;

namespace Velmora.Game.Mechanics;

/// <summary>One timed clip of a level's sound track (also a timeline level's ambience). First form: the data only; the story overlays use it later.</summary>
[Serializable]
public sealed class SoundStoryPanel
{
    /// <summary>Seconds after the start of the play.</summary>
    public float delay;
    public float volume = 1f;
    public AudioClip? clip;
}
