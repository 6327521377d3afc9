/*
 * Resolves each sound to a clip and a time window when bound, then starts clips as the director
 * reports the stretches of time it has played. Starting depends on the step from one time to the
 * next, so the work sits in Passed, while Evaluate and Restore do nothing.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;

namespace Velmora.Engine.Timeline;

/// <summary>
/// Sounds played while the director plays through them (scrubbing is silent). A sound whose file
/// cannot be loaded is logged once and skipped, so a level still runs without it.
/// </summary>
public sealed class AudioTrack : TimelineTrack
{
    public List<TimelineSound> sounds = [];

    public override string Kind => "audio";
    public override bool NeedsTarget => false;
    /// <summary>
    /// A sound without a set duration counts only up to its start here, as its clip may not be
    /// loaded yet.
    /// </summary>
    public override double End => sounds.Count == 0 ? 0 : sounds.Max(s => s.start + s.duration);

    public AudioTrack Sound(float start, AudioClip clip, float volume = 1f)
    {
        sounds.Add(new TimelineSound { start = start, clip = clip, volume = volume });
        return this;
    }

    internal override TrackInstance Bind(PlayableDirector director, GameObject? target)
    {
        var ready = new List<(float start, float end, AudioClip clip, float volume)>();
        foreach (var s in sounds)
        {
            var clip = s.clip;
            if (clip is null && s.clipPath.Length > 0)
            {
                if (!Assets.TryLoad<AudioClip>(s.clipPath, out clip, out var error))
                    Log.Warning($"timeline: {this}: sound '{s.clipPath}': {error}");
                // Kept on the sound so later binds reuse the clip; clearing the path after a
                // failure stops another attempt and a second warning.
                s.clip = clip;
                if (clip is null) s.clipPath = "";
            }
            if (clip is null) continue;
            float len = s.duration > 0 ? s.duration : clip.length;
            ready.Add((s.start, s.start + len, clip, s.volume));
        }
        return new Instance(ready);
    }

    private sealed class Instance(List<(float start, float end, AudioClip clip, float volume)> sounds) : TrackInstance
    {
        public override void Evaluate(float t) { }

        public override void Restore() { }

        public override void Passed(double from, double to, bool includeFrom, bool fresh, PlayableDirector director)
        {
            var output = PlayableDirector.Audio;
            if (output is null) return;
            foreach (var (start, end, clip, volume) in sounds)
            {
                // Excluding from and including to keeps adjoining steps from starting a sound
                // twice: one at 2.0 starts in 1.9 to 2.0, not again in 2.0 to 2.1.
                bool startsNow = (start > from || (includeFrom || fresh) && start == from) && start <= to;
                // Play begun in the middle of a sound joins it where the film is.
                bool joins = fresh && start < from && from < end;
                // A sound already over by the step's end is skipped. Otherwise the offset makes up
                // for lateness: start 2, joined in a step ending at 5.02, plays from 3.02.
                if ((startsNow || joins) && to < end) output.Play(director, clip, volume, (float)(to - start));
            }
        }
    }
}
