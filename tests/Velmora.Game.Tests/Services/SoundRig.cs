using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Testing;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Services;

/// <summary>
/// A fresh world and profile with one sound manager whose catalogue is made in code: every id has
/// a clip of its own name (music ids 4 s, effects 0.5 s), plus one win, lose, coin and ambience clip.
/// </summary>
internal sealed class SoundRig
{
    public HeadlessRunner Run { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public SoundManager Sound { get; }
    public SoundPrefab Catalogue { get; }
    public AudioClip Rain { get; } = Clip("rain", 3f);

    public SoundRig(Action? seedProfile = null, Action<SoundPrefab>? catalogue = null)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        seedProfile?.Invoke();
        Run = new HeadlessRunner();
        Run.World.AddSystem(new AudioSystem(Audio));
        var go = new GameObject("SoundManager");
        go.SetActive(false);
        Catalogue = go.AddComponent<SoundPrefab>();
        Catalogue.loadFromContent = false;
        foreach (var id in Enum.GetValues<SFX>())
            Catalogue.clips.Add(new Sound { name = id, clip = Clip(id.ToString(), id is SFX.theme or SFX.menutheme ? 4f : 0.5f) });
        Catalogue.winClips = [Clip("win", 1f)];
        Catalogue.loseClips = [Clip("lose", 1f)];
        Catalogue.coinClips = [Clip("coin", 0.3f)];
        catalogue?.Invoke(Catalogue);
        Sound = go.AddComponent<SoundManager>();
        go.SetActive(true);
        // Frames have run, so routines started now see a real frame time.
        Run.Step(2);
    }

    public static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(22050 * seconds)], 1, 22050);

    public AudioClip ClipOf(SFX id) => Catalogue.GetClip(id)!;

    /// <summary>Voices made for this clip (one per play).</summary>
    public List<RecordingVoice> VoicesOf(AudioClip clip) => Audio.Voices.Where(v => v.Clip == clip).ToList();

    public List<RecordingVoice> VoicesOf(SFX id) => VoicesOf(ClipOf(id));
}
