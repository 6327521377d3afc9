/*
 * Checks how SoundPrefab fills itself from files and how SoundManager copes when some are absent.
 * The constructor builds a temporary content folder and points the static Application.contentPath
 * at it before any component is created. Adding the component triggers the load, whose result is
 * read through the clip getters and whose complaints are read through LogCapture. Dispose puts the
 * old path back and removes the folder.
 */
using Velmora.Engine.Audio;
using System.Text;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Testing;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Services;

/// <summary>The catalogue read from a content folder made for the test, with files present, broken and missing.</summary>
public sealed class ContentCatalogueTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "velmora-sound-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read by the field initializer, which runs before the constructor body overwrites the static
    /// path; reading it later would save the temporary folder instead.
    /// </summary>
    private readonly string _savedContent = Application.contentPath;

    public ContentCatalogueTests()
    {
        Directory.CreateDirectory(_root);
        Application.contentPath = _root;
        Write("audio/sfx/clickSFX.wav", Wav(2205));
        // WriteAllText does not create folders, so this relies on the clickSFX write above having
        // made audio/sfx. The file exists but cannot be decoded, which is a different case from a
        // missing one.
        File.WriteAllText(Path.Combine(_root, "audio/sfx/popUpOpen.wav"), "not a sound");
        // Written b first, so the expected order a, b cannot come from the order of creation.
        Write("audio/win/b.wav", Wav(100));
        Write("audio/win/a.wav", Wav(100));
        Write("audio/win/notes.txt", Encoding.UTF8.GetBytes("ignored"));
        // An empty folder, while audio/lose is not created at all; both cases must give an empty
        // set and one warning.
        Directory.CreateDirectory(Path.Combine(_root, "audio/coin"));
        Write("audio/amb/rain.wav", Wav(500));
    }

    public void Dispose()
    {
        Application.contentPath = _savedContent;
        // A file that is still held open must not turn a passed test into a failed one, so the
        // folder may be left behind.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [Fact]
    public void Present_files_fill_the_catalogue_and_each_missing_or_broken_one_is_reported_once()
    {
        _ = new HeadlessRunner();
        using var log = new LogCapture();

        // The capture has to be open before this line, because adding the component already loads
        // the files and logs the warnings.
        var prefab = new GameObject("catalogue").AddComponent<SoundPrefab>();

        Assert.Equal("clickSFX", prefab.GetClip(SFX.clickSFX)!.name);
        Assert.Equal(2205, prefab.GetClip(SFX.clickSFX)!.samples);
        Assert.Null(prefab.GetClip(SFX.popUpOpen));
        Assert.Null(prefab.GetClip(SFX.theme));
        Assert.Equal(["a", "b"], prefab.winClips.Select(c => c.name));
        Assert.Empty(prefab.loseClips);
        Assert.Empty(prefab.coinClips);
        Assert.NotNull(prefab.GetAmbClip("rain"));

        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        string[] expected =
        [
            "audio/sfx/popUpOpen.wav", "audio/music/theme.ogg", "audio/music/menutheme.ogg", "audio/sfx/show.wav",
            "audio/sfx/openResult.wav", "'audio/lose'", "'audio/coin'",
        ];
        // Seven paths are checked by name: three effects, two music files and two folders. The
        // total of 15 below covers the other eight effects, so an extra or doubled warning for
        // those fails too.
        foreach (var path in expected)
            Assert.Single(warnings, w => w.Contains(path, StringComparison.Ordinal));
        // 11 effect files missing or broken, both music files, the lose and coin folders.
        Assert.Equal(11 + 2 + 2, warnings.Count);
        Assert.DoesNotContain(warnings, w => w.Contains("clickSFX", StringComparison.Ordinal) || w.Contains("audio/win", StringComparison.Ordinal));

        // Loading again (the next scene) reports nothing new.
        prefab.LoadFromContent();
        // A second component has to know what the first one reported, so that memory must outlive
        // a single SoundPrefab.
        new GameObject("again").AddComponent<SoundPrefab>();
        Assert.Equal(warnings.Count, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void A_manager_over_a_partial_catalogue_plays_what_exists_and_skips_the_rest()
    {
        var run = new HeadlessRunner();
        using var log = new LogCapture();
        var sound = new GameObject("SoundManager").AddComponent<SoundManager>();

        sound.PlaySFX(SFX.popUpOpen, 1f, 0f);
        sound.PlaySFX(SFX.show, 1f, 0.2f);
        sound.PlayMusic(SFX.theme, 1f);
        // Runs past the 0.2 s delay of the show effect, so the delayed path also meets its missing
        // clip before the checks.
        run.RunFor(0.5f);
        Assert.False(sound.sfxPlayer.isPlaying);
        Assert.False(sound.musicPlayer.isPlaying);

        sound.PlaySFX(SFX.clickSFX, 1f, 0f);
        Assert.True(sound.sfxPlayer.isPlaying);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    private void Write(string rel, byte[] bytes)
    {
        // Paths are given relative to the test folder, and missing parent folders are created on
        // the way.
        var full = Path.Combine(_root, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>A silent 16-bit mono PCM file.</summary>
    private static byte[] Wav(int frames, int rate = 22050) => WavEncoder.Encode(new short[frames], 1, rate);
}
