/*
 * Checks that timeline JSON files load into assets that play correctly, and that bad files name
 * the place of the problem. Each test runs against its own temporary content folder: the
 * constructor points Application.contentPath at it and registers the loaders, and Dispose puts the
 * old path back. One test plays a film from a file beside the one FilmScene builds in code and
 * compares them at chosen times. The rest feed broken JSON to TimelineJson.Read, which throws, or
 * to Assets.TryLoad, which returns the message.
 */
using System.Numerics;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.Tests.Skeleton;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Tests.Timeline;

public class TimelineJsonTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("velmora-tl-");
    /// <summary>
    /// Saved by the field initializer, which runs before the constructor body replaces the path.
    /// </summary>
    private readonly string _oldContent = Application.contentPath;

    public TimelineJsonTests()
    {
        Application.contentPath = _dir.FullName;
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "timelines"));
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "art"));
        // The only picture in the folder, so any other sprite path in these tests is a missing
        // asset.
        File.WriteAllText(Path.Combine(_dir.FullName, "art/closed.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#000"/></svg>""");
        RenderAssets.RegisterLoaders();
        TimelineJson.RegisterLoader();
        // The cache outlives a test, so an asset loaded under another content folder could
        // otherwise be returned here.
        Assets.ClearCache();
    }

    public void Dispose()
    {
        // The path goes back and the cache is emptied before the folder is deleted, so nothing
        // keeps pointing at it.
        Application.contentPath = _oldContent;
        Assets.ClearCache();
        _dir.Delete(true);
    }

    /// <summary>
    /// Also exercises the alternative spellings: a single number or a pair for scale, a named ease
    /// or four curve numbers, "#FFFFFF" or a list for colour, "end" or "duration" for a clip (2.5 +
    /// 3.5 = 6), "t" or "time" for a signal, and trailing commas. It leaves out the code film's
    /// later position keys, its last sprite key and the blink clip.
    /// </summary>
    private const string Film = """
        {
          "duration": 10,
          "tracks": [
            { "type": "position", "target": "Cat", "keys": [ { "t": 1, "v": [0, 0] }, { "t": 3, "v": [4, 2], "ease": "inOut" } ] },
            { "type": "rotation", "target": "Cat/Tail", "keys": [ { "t": 0, "v": 0 }, { "t": 5, "v": 720 } ] },
            { "type": "scale", "binding": 0, "keys": [ { "t": 2, "v": 1 }, { "t": 4, "v": [2, 3], "ease": [0, 0, 0.58, 1] } ] },
            { "type": "color", "target": "Cat", "component": "Tint", "keys": [ { "t": 0.5, "v": "#FFFFFF" }, { "t": 4, "v": [1, 0, 0, 1] } ] },
            { "type": "alpha", "target": "Cat", "keys": [ { "t": 2, "v": 1 }, { "t": 7, "v": 0.2, "ease": "in" } ] },
            { "type": "sprite", "target": "Cat", "keys": [ { "t": 1, "v": "art/closed.svg" }, { "t": 5, "v": null } ] },
            { "type": "active", "target": "Sign", "on": [ [2, 4], [6, 10] ] },
            { "type": "skeleton", "target": "Arm", "clips": [
                { "start": 0.5, "end": 3, "animation": "swing", "loop": true, "blendIn": 0.5, "blendOut": 0.5 },
                { "start": 2.5, "duration": 3.5, "animation": "b", "blendIn": 0.5 } ] },
            { "type": "signal", "signals": [ { "t": 2, "name": "two" }, { "time": 5, "name": "five" } ] },
            { "type": "audio", "clips": [ { "start": 1, "clip": "audio/missing.wav" } ] },
          ],
        }
        """;

    [Fact]
    public void A_file_of_every_track_kind_plays_like_the_same_film_built_in_code()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "timelines/film.timeline.json"), Film);
        var asset = Assets.Load<TimelineAsset>("timelines/film.timeline.json");
        Assert.NotNull(asset);
        // The JSON has no name; it comes from the file name without ".timeline.json".
        Assert.Equal("film", asset.name);
        Assert.Equal(10, asset.tracks.Count);

        _ = new HeadlessRunner();
        // Capture starts after the load, so the missing sound is reported later, when the film is
        // put to use, and does not make the file fail.
        using var log = new Velmora.Engine.Diagnostics.LogCapture();
        var fromFile = new FilmScene(asset);
        var inCode = new FilmScene();
        // The times stay below 6 s because the films differ from there on. Until then the code
        // film's step key holds (4, 2), just as the file's last position key does.
        foreach (var t in new[] { 0.3, 1.5, 2.2, 2.75, 3.6, 4.5, 5.5 })
        {
            foreach (var s in new[] { fromFile, inCode }) { s.director.time = t; s.director.Evaluate(); }
            Assert.Equal(inCode.cat.transform.localPosition, fromFile.cat.transform.localPosition);
            Assert.Equal(inCode.tail.transform.localAngle, fromFile.tail.transform.localAngle);
            Assert.Equal(inCode.sign.activeSelf, fromFile.sign.activeSelf);
            Assert.Equal(inCode.cat.GetComponent<Tint>()!.tint, fromFile.cat.GetComponent<Tint>()!.tint);
            Assert.Equal(ArmSkeleton.UpperRotation(inCode.arm.GetComponent<Velmora.Engine.Skeleton.SkeletonAnimation>()!.Skeleton),
                ArmSkeleton.UpperRotation(fromFile.arm.GetComponent<Velmora.Engine.Skeleton.SkeletonAnimation>()!.Skeleton));
        }
        Assert.True(log.Contains("audio/missing.wav"));
        // Sprites are checked apart from the loop: the file loads its own picture, which is not
        // the code film's Shut sprite.
        fromFile.director.time = 1.5;
        fromFile.director.Evaluate();
        Assert.Equal("closed", fromFile.cat.GetComponent<SpriteHolder>()!.sprite!.name);
        fromFile.director.time = 4;
        fromFile.director.Evaluate();
        Assert.Equal(new Vector3(2, 3, 1), fromFile.box.transform.localScale);
    }

    /// <summary>
    /// Each case pairs one broken file with a fragment of the expected message. In the blend case,
    /// 0.8 + 0.8 = 1.6 s cannot fit in a clip of 1 s. A missing sprite fails the read, unlike the
    /// missing sound in the film above.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [ { "type": "wobble" } ] }""", "tracks[0]: unknown track type 'wobble'")]
    [InlineData("""{ "tracks": [ { "type": "position", "keys": [ { "t": 2, "v": [0, 0] }, { "t": 1, "v": [0, 0] } ] } ] }""", "tracks[0].keys[1]: keys must be in time order")]
    [InlineData("""{ "tracks": [ { "type": "position", "keys": [ { "t": 0, "v": "left" } ] } ] }""", "keys[0].v: expected [x, y]")]
    [InlineData("""{ "tracks": [ { "type": "color", "keys": [ { "t": 0, "v": "#12" } ] } ] }""", "not a colour")]
    [InlineData("""{ "tracks": [ { "type": "rotation", "keys": [ { "t": 0, "v": 0, "ease": "wobbly" } ] } ] }""", "expected linear, step, in, out, inOut")]
    [InlineData("""{ "tracks": [ { "type": "sprite", "keys": [ { "t": 0, "v": "art/none.png" } ] } ] }""", "asset 'art/none.png' not found")]
    [InlineData("""{ "tracks": [ { "type": "active", "on": [ [3, 1] ] } ] }""", "0 <= start <= end")]
    [InlineData("""{ "tracks": [ { "type": "skeleton", "clips": [ { "start": 0, "end": 1 } ] } ] }""", "'animation' is missing")]
    [InlineData("""{ "tracks": [ { "type": "skeleton", "clips": [ { "start": 0, "end": 1, "animation": "a", "blendIn": 0.8, "blendOut": 0.8 } ] } ] }""", "fit in the clip")]
    [InlineData("""{ "duration": -1 }""", "duration cannot be negative")]
    [InlineData("""{ "tracks": [ """, "not valid JSON")]
    public void Bad_files_fail_with_the_place_of_the_problem(string json, string expected)
    {
        // Reads from text, so the second argument serves only as the name that the message must
        // repeat.
        var e = Assert.Throws<InvalidDataException>(() => TimelineJson.Read(json, "bad.timeline.json"));
        Assert.Contains(expected, e.Message);
        Assert.Contains("bad.timeline.json", e.Message);
    }

    [Fact]
    public void Through_assets_a_bad_file_is_an_error_message_not_an_exception()
    {
        File.WriteAllText(Path.Combine(_dir.FullName, "timelines/broken.timeline.json"), """{ "tracks": [ { "type": 3 } ] }""");
        // The same kind of fault that makes Read throw comes back here as false and a message,
        // which still names the file.
        Assert.False(Assets.TryLoad<TimelineAsset>("timelines/broken.timeline.json", out _, out var error));
        Assert.Contains("broken.timeline.json", error);
        Assert.Contains("expected a string", error);
    }
}
