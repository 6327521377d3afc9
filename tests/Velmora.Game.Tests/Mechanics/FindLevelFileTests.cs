/*
 * Loads a level from text through the real loader and main scene, then taps its spots in world
 * space to prove that the references and method names in the file reach working components. A tap
 * reveals an object by index; the find then fills a slot in the bar and raises the count, and the
 * full count triggers the win that unlocks the next level. The reveal takes time, so the test
 * checks the state both before and after the last find has been counted.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Mechanics;

/// <summary>A find level written as a level file, played through the main scene as a player would.</summary>
public sealed class FindLevelFileTests : IDisposable
{
    /// <summary>
    /// The numbers passed to My_RevealObj index objects, hintPos, active and deActive alike, so
    /// these four lists must keep the same order and length. Only SpotA opens the bar, which is why
    /// the test taps it first. The count's event targets its own object through the "." reference
    /// and calls Check there.
    /// </summary>
    private const string Level = """
        // Three spots to tap; each pops its copy into the bar, the third find wins.
        {
          "name": "Level 1",
          "components": [ { "type": "VelmoraLevelMap", "hintType": "FindObject" } ],
          "children": [ {
            "name": "Template", "active": false,
            "children": [
              { "name": "Dynamic", "children": [
                { "name": "SpotA", "transform": { "position": [-3, 2] }, "components": [
                  { "type": "BoxCollider2D", "size": [1, 1] },
                  { "type": "OnClickObject", "oneTimeE": [
                    { "target": { "ref": "Template/Dynamic/Finder" }, "method": "My_ShowObjPanel" },
                    { "target": { "ref": "Template/Dynamic/Finder" }, "method": "My_RevealObj", "arg": 0 } ] } ] },
                { "name": "SpotB", "transform": { "position": [0, 2] }, "components": [
                  { "type": "BoxCollider2D", "size": [1, 1] },
                  { "type": "OnClickObject", "oneTimeE": [
                    { "target": { "ref": "Template/Dynamic/Finder" }, "method": "My_RevealObj", "arg": 1 } ] } ] },
                { "name": "SpotC", "transform": { "position": [3, 2] }, "components": [
                  { "type": "BoxCollider2D", "size": [1, 1] },
                  { "type": "OnClickObject", "oneTimeE": [
                    { "target": { "ref": "Template/Dynamic/Finder" }, "method": "My_RevealObj", "arg": 2 } ] } ] },
                { "name": "PopA", "active": false, "transform": { "position": [-3, 2] } },
                { "name": "PopB", "active": false, "transform": { "position": [0, 2] } },
                { "name": "PopC", "active": false, "transform": { "position": [3, 2] } },
                { "name": "Ring", "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "art/find/ring.svg" } ] },
                { "name": "Finder", "components": [
                  { "type": "RevealObj",
                    "objects": [ { "ref": "Template/Dynamic/PopA" }, { "ref": "Template/Dynamic/PopB" }, { "ref": "Template/Dynamic/PopC" } ],
                    "hintPos": [ { "ref": "Template/Dynamic/SpotA" }, { "ref": "Template/Dynamic/SpotB" }, { "ref": "Template/Dynamic/SpotC" } ],
                    "active": [ "art/find/ring.svg", "art/find/ring.svg", "art/find/ring.svg" ],
                    "deActive": [ "art/find/slot.svg", "art/find/slot.svg", "art/find/slot.svg" ],
                    "hintRing": { "ref": "Template/Dynamic/Ring" },
                    "countAction": { "ref": "Template/Dynamic/Finder" } },
                  { "type": "CountAction", "e": [ { "target": { "ref": "." }, "method": "Check" } ] },
                  { "type": "TimeLineControll", "reveal": { "ref": "Template/Dynamic/Finder" } } ] } ] },
              { "name": "Static" } ] } ]
        }
        """;

    /// <summary>
    /// The content path is static and would leak into other tests. xUnit creates a new instance for
    /// each test, so this is read before the test changes it, and Dispose puts it back.
    /// </summary>
    private readonly string _contentBefore = Application.contentPath;

    public void Dispose() => Application.contentPath = _contentBefore;

    /// <summary>
    /// Walks up from the build output to the folder that holds the solution file, and throws when
    /// it reaches the root without finding one.
    /// </summary>
    private static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_level_file_wires_taps_reveals_the_bar_the_hint_and_the_win()
    {
        Application.contentPath = RepoContent();
        GameSetup.Init(withText: false);
        // An in-memory store, set before the scene loads, gives the level a fresh profile and
        // keeps its unlock out of any file.
        Prefs.Store = PreferenceStore.OpenInMemory();
        FireBaseManager.writeToFile = false;
        var run = new HeadlessRunner();
        var errors = new List<string>();
        SceneLoader.Load(new MainScene
        {
            autoStart = false,
            levelSource = name =>
            {
                // Loader errors are kept in a list so that the test can assert on them, and are
                // also returned as the load's failure text when the result is not ok.
                var result = LevelLoader.LoadText(Level, name, new LoadOptions { Activate = false });
                errors.AddRange(result.Errors.Select(e => e.ToString()));
                return new LevelLoad(result.Root, result.Ok ? null : string.Join("\n", errors));
            },
        });
        // autoStart is off, so nothing plays until this call asks for level 1, which runs the
        // levelSource above.
        Controller.Instance.PlayChallenge(1, GameMode.Mode0, false);
        run.Step();
        Assert.Empty(errors);

        var map = (VelmoraLevelMap)GameController.Instance.levelManager!.selectedLevelMap!;
        var reveal = map.content!.GetComponentInChildren<RevealObj>()!;
        var bar = FindObjsPanel.Instance;
        Assert.Equal(3, bar.objs.Count);
        Assert.False(bar.gameObject.activeSelf);

        map.ShowHint();
        // Nothing has been found yet, so the hint points at index 0, SpotA. Finding that spot
        // clears it to -1.
        Assert.Equal(0, reveal.hintShowing);

        run.TapWorld(new Vector2(-3, 2));
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(-1, reveal.hintShowing);
        run.TapWorld(new Vector2(3, 2));
        run.TapWorld(new Vector2(-3, 2)); // found already: counts nothing
        run.TapWorld(new Vector2(0, 2));
        // The last tap has landed, but its find is not counted yet: the count is still 2 and only
        // level 1 is unlocked. The further 0.4 s below carries the run past that point, so the
        // delay lies between about 1.9 and 2.3 seconds.
        run.RunFor(1.9f);
        Assert.Equal(2, reveal.countAction!.currentAction);
        Assert.Equal(1, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));

        run.RunFor(0.4f);
        // Holds the indices in the order found, A, C, B; the repeated tap on A left no entry.
        Assert.Equal([0, 2, 1], reveal.revealed);
        Assert.Equal(3, reveal.countAction!.currentAction);
        // Each slot now shows the picture from the active list instead of the empty slot.
        Assert.All(bar.objs, slot => Assert.Equal("ring", slot.sprite!.name));
        Assert.True(GameController.Instance.isLevelDone);
        Assert.Equal(2, PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0));
    }
}
