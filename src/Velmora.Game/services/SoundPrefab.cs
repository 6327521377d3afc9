using Velmora.Engine.Audio;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;

namespace Velmora.Game.Services;

/// <summary>
/// The clip catalogue. Left empty, it fills itself from the content folder when it wakes:
/// audio/sfx/&lt;id&gt;.wav for every effect id, audio/music/theme.ogg and menutheme.ogg for the two
/// music ids, and every .wav or .ogg of audio/win, audio/lose, audio/coin and audio/amb. A missing or
/// unreadable file is logged once and its sound stays silent.
/// </summary>
public sealed class SoundPrefab : Behaviour
{
    public const string AUDIO_FOLDER = "audio";

    public List<Sound> clips = [];
    public AudioClip[] coinClips = [];
    public AudioClip[] winClips = [];
    public AudioClip[] loseClips = [];

    /// <summary>Level ambiences, found by clip name.</summary>
    public AudioClip[] ambClips = [];

    /// <summary>Off for a catalogue filled by hand (tests, tools).</summary>
    public bool loadFromContent = true;

    private static readonly HashSet<string> Reported = [];

    protected override void Awake()
    {
        if (loadFromContent && IsEmpty) LoadFromContent();
    }

    public bool IsEmpty => clips.Count == 0 && coinClips.Length == 0 && winClips.Length == 0 && loseClips.Length == 0 && ambClips.Length == 0;

    /// <summary>The clip of the last entry with this id: a later entry overrides an earlier one.</summary>
    public AudioClip? GetClip(SFX name)
    {
        for (int i = clips.Count - 1; i >= 0; i--)
            if (clips[i] is { } s && s.name == name) return s.clip;
        return null;
    }

    public AudioClip? GetWinClip() => Pick(winClips);

    public AudioClip? GetLoseClip() => Pick(loseClips);

    public AudioClip? GetCoinClip() => Pick(coinClips);

    public AudioClip? GetAmbClip(string name)
    {
        foreach (var c in ambClips)
            if (c is not null && c.name == name) return c;
        return null;
    }

    /// <summary>Replaces the catalogue with what the content folder holds.</summary>
    public void LoadFromContent()
    {
        var found = Read();
        clips = found.clips;
        winClips = found.win;
        loseClips = found.lose;
        coinClips = found.coin;
        ambClips = found.amb;
    }

    /// <summary>Decodes the content folder's sounds into the asset cache; safe off the main loop, so scenes call it while loading.</summary>
    public static void Preload() => Read();

    /// <summary>Content path of the file an id plays.</summary>
    public static string PathOf(SFX id) => id switch
    {
        SFX.theme or SFX.menutheme => $"{AUDIO_FOLDER}/music/{id}.ogg",
        _ => $"{AUDIO_FOLDER}/sfx/{id}.wav",
    };

    private static AudioClip? Pick(AudioClip[] set) => set.Length == 0 ? null : set[Rand.Range(0, set.Length)];

    private static (List<Sound> clips, AudioClip[] win, AudioClip[] lose, AudioClip[] coin, AudioClip[] amb) Read()
    {
        if (!Assets.HasLoader(typeof(AudioClip))) AudioClipLoader.Register();
        var clips = new List<Sound>();
        foreach (var id in Enum.GetValues<SFX>())
        {
            var clip = LoadOne(PathOf(id));
            if (clip is not null) clips.Add(new Sound { clip = clip, name = id });
        }
        return (clips, LoadFolder("win"), LoadFolder("lose"), LoadFolder("coin"), LoadFolder("amb"));
    }

    private static AudioClip[] LoadFolder(string folder)
    {
        var rel = $"{AUDIO_FOLDER}/{folder}";
        var full = Path.Combine(Application.contentPath, AUDIO_FOLDER, folder);
        string[] files;
        try
        {
            files = Directory.Exists(full)
                ? [.. Directory.EnumerateFiles(full).Where(IsSoundFile).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportOnce(full, $"sound folder '{rel}' could not be listed: {e.Message}");
            return [];
        }
        if (files.Length == 0)
        {
            ReportOnce(full, $"sound folder '{rel}' holds no .wav or .ogg files");
            return [];
        }
        var list = new List<AudioClip>();
        foreach (var f in files)
            if (LoadOne($"{rel}/{f}") is { } clip) list.Add(clip);
        return [.. list];
    }

    private static bool IsSoundFile(string path) =>
        Path.GetExtension(path).ToLowerInvariant() is ".wav" or ".ogg";

    private static AudioClip? LoadOne(string rel)
    {
        if (Assets.TryLoad<AudioClip>(rel, out var clip, out var error)) return clip;
        ReportOnce(Path.Combine(Application.contentPath, rel), "sound catalogue: " + error);
        return null;
    }

    // Keyed by full path, so a different content folder is reported afresh.
    private static void ReportOnce(string key, string message)
    {
        lock (Reported)
            if (!Reported.Add(key)) return;
        Log.Warning(message);
    }
}
