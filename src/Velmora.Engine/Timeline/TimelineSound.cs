using Velmora.Engine.Audio;

namespace Velmora.Engine.Timeline;

/// <summary>A sound on an audio track: starts at <see cref="start"/>; its length is the clip's unless <see cref="duration"/> is set.</summary>
[Serializable]
public sealed class TimelineSound
{
    public float start;
    public string clipPath = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float duration;
}
