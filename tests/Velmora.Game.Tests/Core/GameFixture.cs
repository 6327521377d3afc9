/*
 * Gives the game tests a running main scene without level files or a stored profile. The
 * constructor sets up the store, seeds it, creates the runner and loads the scene, in that order,
 * and the scene calls Load whenever it wants a level. Tests usually call Play, then act through
 * Game or Map and read Requests and Events.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Testing;
using Velmora.Game.Core;
using Velmora.Game.Mechanics;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Core;

/// <summary>
/// A main scene over an in-memory profile, with levels made in code: every requested resource
/// exists unless listed in <see cref="Missing"/>; levels listed in <see cref="WithTutorial"/> carry a tutorial.
/// </summary>
public sealed class GameFixture
{
    public HeadlessRunner Run { get; }
    public List<string> Requests { get; } = [];
    public HashSet<string> Missing { get; } = [];
    public HashSet<string> WithTutorial { get; } = [];

    public GameFixture(bool autoStart = false, Action? seedProfile = null, AdsState ads = AdsState.AdsProduction)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        FireBaseManager.writeToFile = false;
        // Runs after the empty store is in place and before the scene loads, so seeded values land
        // in this profile and are there when start-up reads them.
        seedProfile?.Invoke();
        Run = new HeadlessRunner();
        SceneLoader.Load(new MainScene { levelSource = Load, autoStart = autoStart, adsState = ads });
    }

    public GameController Game => GameController.Instance;
    public IReadOnlyList<string> Events => FireBaseManager.Instance.LoggedEvents;

    private LevelLoad Load(string resource)
    {
        // Recorded before the Missing check, so failed requests show up in the list too, in the
        // order they were made.
        Requests.Add(resource);
        if (Missing.Contains(resource)) return new LevelLoad(null, $"level '{resource}' not found");
        var root = new GameObject("level");
        // The root stays inactive until the template and the optional tutorial are attached, so
        // the map only becomes active with its tree complete.
        root.SetActive(false);
        var map = root.AddComponent<VelmoraLevelMap>();
        var template = new GameObject("template");
        template.transform.SetParent(root.transform, false);
        new GameObject("Dynamic").transform.SetParent(template.transform, false);
        new GameObject("Static").transform.SetParent(template.transform, false);
        if (WithTutorial.Contains(resource))
        {
            var tut = new GameObject("tut");
            tut.transform.SetParent(root.transform, false);
            tut.AddComponent<TutControll>();
            map.tut = tut;
        }
        root.SetActive(true);
        return new LevelLoad(root, null);
    }

    /// <summary>Starts a level as the menus do and lets its set-up run.</summary>
    public void Play(int level, GameMode mode = GameMode.Mode0)
    {
        Controller.Instance.PlayChallenge(level, mode, false);
        Run.Step();
    }

    /// <summary>
    /// Read this only after a level has loaded. When a load failed, selectedLevelMap is null, and
    /// the cast passes that null on despite the non-null type.
    /// </summary>
    public VelmoraLevelMap Map => (VelmoraLevelMap)Game.levelManager!.selectedLevelMap!;
}
