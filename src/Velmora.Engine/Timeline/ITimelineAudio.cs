using Velmora.Engine.Audio;

namespace Velmora.Engine.Timeline;

/// <summary>Where timeline sounds go; the game plugs its sound manager in through <see cref="PlayableDirector.Audio"/>.</summary>
public interface ITimelineAudio
{
    /// <summary>Starts a clip <paramref name="offset"/> seconds into it (play started in the middle of the clip).</summary>
    void Play(PlayableDirector director, AudioClip clip, float volume, float offset);

    /// <summary>Stops every sound this director started (pause, stop, a jump in time).</summary>
    void Stop(PlayableDirector director);
}
