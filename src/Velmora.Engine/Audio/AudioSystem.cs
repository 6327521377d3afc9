using Velmora.Engine.Core;

namespace Velmora.Engine.Audio;

/// <summary>
/// Keeps every sounding <see cref="AudioSource"/> in step with its voices once a frame, on real time:
/// a time scale of 0 does not hold sound back, only <see cref="AudioSource.Pause"/> does.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend) : IWorldSystem
{
    private readonly List<AudioSource> _sounding = [];

    /// <summary>The back-end a world gets when a source plays before the host added a system (silent unless the host set one).</summary>
    public static IAudioBackend DefaultBackend { get; set; } = new SilentAudioBackend();

    public IAudioBackend Backend => backend;

    // Before pointer dispatch and Update, so handlers read positions that include this frame's time.
    public WorldPhase Phase => WorldPhase.PreUpdate;

    public int Order => -1000;

    /// <summary>Sources with a playing or paused voice.</summary>
    public int SoundingCount => _sounding.Count;

    /// <summary>The world's audio system, added with <see cref="DefaultBackend"/> when it has none.</summary>
    public static AudioSystem For(World world) => world.GetOrAddSystem(() => new AudioSystem(DefaultBackend));

    internal void Track(AudioSource source)
    {
        if (!_sounding.Contains(source)) _sounding.Add(source);
    }

    internal void Untrack(AudioSource source) => _sounding.Remove(source);

    public void Step(World world)
    {
        float dt = world.Clock.unscaledDeltaTime;
        for (int i = _sounding.Count - 1; i >= 0; i--)
        {
            if (i >= _sounding.Count) continue;
            var source = _sounding[i];
            if (!source.StepVoices(dt)) _sounding.Remove(source);
        }
    }
}
