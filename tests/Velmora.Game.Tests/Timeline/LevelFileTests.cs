/*
 * Checks that levels written as JSON load with their components bound to each other, and that
 * bindings the loader does not accept are reported precisely. The tests feed text or a content
 * file through the loader into FilmFixture's levelSource, then play the level with the pointer as
 * a player would; the refusal test calls the loader alone. The content path is shared static
 * state, so the constructor points it at the repository and Dispose puts it back.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;
using Velmora.Game.Core;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Timeline;

/// <summary>Level files wire the timeline actors to each other and to the level map with bound actions.</summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the path as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _savedContent = Application.contentPath;

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so each case sets
    /// up and restores the path itself.
    /// </summary>
    public LevelFileTests()
    {
        GameSetup.Init(withText: false);
        Application.contentPath = RepoContent();
    }

    public void Dispose() => Application.contentPath = _savedContent;

    /// <summary>
    /// Tests run from a build output folder somewhere below the repository, so this climbs from
    /// there until a folder holds the solution file, and throws if it reaches the drive's root
    /// without finding one.
    /// </summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    // At 4 s held for 0.2 s the trigger stops the actors and moves the film to 8 s at its own speed;
    // when it gets there a delayed action bursts the particles and solves the level.
    private const string Level = """
        {
          "name": "Level 2",
          "components": [ { "type": "VelmoraLevelMap" } ],
          "children": [ { "name": "Template", "children": [
            { "name": "Dynamic", "children": [
              { "name": "Film",
                "components": [
                  { "type": "PlayableDirector", "playableAsset": "timelines/mode0-level2.timeline.json" },
                  { "type": "TimeLineControll", "myDirector": { "ref": "Template/Dynamic/Film" },
                    "durration": 10, "startTime": 0, "endTime": 1,
                    "startAction": [ { "target": { "ref": "Template/Dynamic/Actors" }, "method": "My_SetMix", "arg": 0.5 } ] },
                  { "type": "TriggerTime", "director": { "ref": "Template/Dynamic/Film" }, "time": 4, "timeWait": 0.2,
                    "finishE": [
                      { "target": { "ref": "Template/Dynamic/Actors", "component": "AnimationTime" }, "method": "My_StopControll" },
                      { "target": { "ref": "Template/Dynamic/Actors", "component": "AnimationTime2" }, "method": "My_StopControll" },
                      { "target": { "ref": "Template/Dynamic/Actors", "component": "OpacityTime" }, "method": "My_StopControll" },
                      { "target": { "ref": "Template/Dynamic/Actors" }, "method": "MoveToTime", "arg": 8 } ] } ],
                "children": [ { "name": "Sun" }, { "name": "Sky", "components": [ { "type": "SpriteRenderer" } ] },
                  { "name": "Flower", "children": [ { "name": "Head", "children": [ { "name": "Mouth", "components": [ { "type": "SpriteRenderer" } ] } ] } ] } ] },
              { "name": "Actors",
                "components": [
                  { "type": "AnimationTime", "timeCtrl": { "ref": "Template/Dynamic/Film" }, "startTime": 1, "endTime": 3 },
                  { "type": "AnimationTime2", "timeCtrl": { "ref": "Template/Dynamic/Film" }, "m_Time": 5, "leftAnim": "", "rightAnim": "" },
                  { "type": "OpacityTime", "timeCtrl": { "ref": "Template/Dynamic/Film" }, "startTime": 1, "endTime": 2, "startOpacity": 0, "endOpacity": 1 },
                  { "type": "MySkeletonControll", "index": 2 },
                  { "type": "MoveTimeLine", "doAfterRun": [ { "target": { "ref": "Template/Dynamic/Actors" }, "method": "My_DoAction" } ] },
                  { "type": "DoAction", "delayTime": 0.5,
                    "action": [ { "target": { "ref": "Template/Dynamic/Burst" }, "method": "My_PlayEffect" }, { "target": { "ref": "." }, "method": "Check" } ] } ] },
              { "name": "Burst",
                "components": [ { "type": "ParticleEmitter", "playOnAwake": false, "loop": false },
                                { "type": "EffectControll", "particle": { "ref": "Template/Dynamic/Burst" } } ] } ] },
            { "name": "Static" } ] } ]
        }
        """;

    /// <summary>
    /// The level name asked for is ignored, so whichever level the game requests gets this text. On
    /// failure the root is null and the loader's report goes along as the error.
    /// </summary>
    private static Func<string, LevelLoad> FromText(string json) => _ =>
    {
        // The text does not come from disk; the path given here is the name that the loader's
        // errors show for it.
        var r = LevelLoader.LoadText(json, "levels/Mode0/Level 2.json", new LoadOptions { Activate = false });
        return new LevelLoad(r.Ok ? r.Root : null, r.Ok ? null : r.ToString());
    };

    [Fact]
    public void A_level_file_wires_the_trigger_the_actors_the_timed_move_the_delayed_action_and_the_effect()
    {
        var f = new FilmFixture(levelSource: FromText(Level)).PlayPastOpening();
        // The mix of 0.5 is not a field in the file: it comes from the controller's startAction
        // calling My_SetMix, so it proves that a binding with an argument ran. The index is read
        // straight from the file.
        Assert.Equal(0.5f, f.InLevel<MySkeletonControll>("Dynamic/Actors").mix);
        Assert.Equal(2, f.InLevel<MySkeletonControll>("Dynamic/Actors").index);

        f.ScrubTo(4.5f);
        // The film rests at about 4.5 s, past the trigger's 4 s, and 0.3 s is more than the 0.2 s
        // hold, so the trigger fires while the handle is still held.
        f.Run.RunFor(0.3f);
        // Taken while the pointer is still down, because the burst is later expected at this
        // point.
        var at = Input.mousePosition;
        f.Run.Release();
        Assert.False(f.InLevel<AnimationTime>("Dynamic/Actors").isControll);
        Assert.False(f.InLevel<AnimationTime2>("Dynamic/Actors").isControll);
        Assert.False(f.InLevel<OpacityTime>("Dynamic/Actors").isControll);
        // The lock shows that the last of the trigger's four actions, the timed move to 8 s, is
        // under way.
        Assert.True(f.Manager.isLocked);
        Assert.False(f.Won);

        // 3.5 s of film to 8 s, then the half-second delay.
        f.Run.RunFor(3.6f);
        Assert.Equal(8.0, f.Director.time, 3);
        Assert.False(f.Won);
        // The move ended shortly before the 8 s check, so the 0.5 s delay was only partly used up
        // there; this wait carries it past its end.
        f.Run.RunFor(0.5f);
        Assert.True(f.Won);
        var burst = f.InLevel<ParticleEmitter>("Dynamic/Burst");
        Assert.True(burst.isPlaying);
        var expected = Camera.main!.ScreenToWorldPoint(at);
        // The effect takes x and y from the pointer's place in the world and sits at z −1.
        Assert.Equal(new Vector3(expected.X, expected.Y, -1), burst.transform.position);
    }

    [Theory]
    [InlineData("GetCurrentTime")]
    [InlineData("SetUp")]
    [InlineData("My_Nothing")]
    public void Operations_not_meant_for_levels_are_refused_with_the_file_object_and_field(string method)
    {
        // The first entry of finishE is swapped, which is why the error must name finishE[0]. The
        // other bindings stay valid, so exactly one error is expected.
        var json = Level.Replace("""{ "target": { "ref": "Template/Dynamic/Actors", "component": "AnimationTime" }, "method": "My_StopControll" }""",
            $$"""{ "target": { "ref": "Template/Dynamic/Film", "component": "TimeLineControll" }, "method": "{{method}}" }""");
        // Replace returns the text unchanged when it finds no match, so an edit to the level text
        // that breaks the match fails here and not in a misleading place further down.
        Assert.NotEqual(Level, json);
        _ = new HeadlessRunner();
        var r = LevelLoader.LoadText(json, "levels/Mode0/Level 2.json", new LoadOptions { Activate = false });
        Assert.False(r.Ok);
        var error = Assert.Single(r.Errors).ToString();
        Assert.Contains("levels/Mode0/Level 2.json", error);
        Assert.Contains("Level 2/Template/Dynamic/Film", error);
        Assert.Contains("TriggerTime.finishE[0].method", error);
        Assert.Contains(method, error);
    }

    [Fact]
    public void The_second_level_loads_from_its_file_and_is_won_by_holding_the_moment_pips_eyes_are_open()
    {
        // With a levelSource given, length no longer shapes the film; it only lets ScrubTo turn
        // seconds into a bar value, so it has to equal the file's 8 s. For example 4.1 s becomes
        // 4.1 / 8 = 0.5125.
        var f = new FilmFixture(length: 8, levelSource: name =>
        {
            var r = ResourceLoader.Load(name, new LoadOptions { Activate = false });
            return new LevelLoad(r.Root, r.Ok ? null : r.ToString());
        }).PlayPastOpening();
        // The opening plays the whole film and leaves it at the end.
        Assert.Equal(8.0, f.Director.time, 5);
        Assert.Equal(1f, f.Bar.value, 5);

        // Just before his eyes open (4.35 s).
        f.ScrubTo(4.1f);
        // A full second is far longer than the hold this level needs, so the missing win is due to
        // the film's position and not to a short wait.
        f.Run.RunFor(1f);
        Assert.False(f.Won);
        f.ScrubTo(4.55f, frames: 1);
        // The win has to fall between about 0.25 s and 0.35 s of holding, which brackets the hold
        // time set in the level file.
        f.Run.RunFor(0.25f);
        Assert.False(f.Won);
        f.Run.RunFor(0.1f);
        Assert.True(f.Won);
        f.Run.Release();
    }
}
