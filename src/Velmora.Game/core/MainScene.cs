using Velmora.Engine.Core;
using Velmora.Engine.Content;
using Velmora.Engine.Rendering;
using Velmora.Engine.Text;
using Velmora.Game.Economy;
using Velmora.Game.Mechanics;
using Velmora.Game.Menu;
using Velmora.Game.Services;
using Velmora.Game.Timeline;
using Velmora.Game.UI;

namespace Velmora.Game.Core;

/// <summary>
/// The main scene, built by code: services hub, camera, sound, screens, level container, level
/// controller, and last the application controller, whose creation starts the current level.
/// </summary>
public sealed class MainScene : IScene
{
    /// <summary>Where levels come from; null reads content/levels.</summary>
    public Func<string, LevelLoad>? levelSource;

    /// <summary>False leaves start-up to the caller (tests).</summary>
    public bool autoStart = true;

    public AdsState adsState = AdsState.AdsProduction;

    /// <summary>Start this level instead of the player's current one.</summary>
    public (GameMode mode, int level)? startLevel;

    /// <summary>Run the developer capture routine once the scene is up.</summary>
    public bool capture;

    public string Name => "Main";

    /// <summary>
    /// Reads ahead what the first level needs, into the caches the scene then takes it from: the
    /// sounds (decoding the music is most of the wait), the interface art, the shapes of the
    /// screens' texts in the current language, and the level files.
    /// </summary>
    public void Preload(IProgress<float> progress, CancellationToken cancel)
    {
        SoundPrefab.Preload();
        progress.Report(0.5f);
        for (int i = 0; i < UiArt.Files.Length; i++)
        {
            cancel.ThrowIfCancellationRequested();
            Assets.TryLoad<Sprite>(UiArt.Folder + UiArt.Files[i] + ".svg", out _, out _);
            progress.Report(0.5f + 0.2f * (i + 1) / UiArt.Files.Length);
        }
        var levels = LevelFiles();
        MeasureTexts(levels.Count);
        progress.Report(0.8f);
        for (int i = 0; i < levels.Count; i++)
        {
            cancel.ThrowIfCancellationRequested();
            // A file that cannot be read now is reported when its level is loaded.
            try { _ = File.ReadAllText(levels[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            progress.Report(0.8f + 0.2f * (i + 1) / levels.Count);
        }
        progress.Report(1f);
    }

    private static List<string> LevelFiles()
    {
        var folder = Engine.Serialization.ResourceLoader.LevelsFolder;
        if (!Directory.Exists(folder)) return [];
        try
        {
            // Only level files: a second extension (intro.timeline.json) belongs to another loader.
            return [.. Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
                .Where(f => !Path.GetFileNameWithoutExtension(f).Contains('.'))];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Shapes the HUD's lines once, which opens the faces and fallbacks they need.</summary>
    private static void MeasureTexts(int levelCount)
    {
        if (TextService.Rasterizer is not { } r) return;
        var style = new TextStyle(null, 54f, Engine.Maths.Color.white, MaxWidth: 890f);
        var lines = new List<string> { Texts.Get("/Common/LevelText") + " 123", Texts.Get("/Common/OkText"), Texts.Get("/Common/MessageText") };
        for (int i = 1; i <= Math.Min(levelCount, 10); i++) lines.Add(Texts.Get("Game/LevelQuest" + i));
        foreach (var line in lines)
        {
            // Only warming up: a line that fails here is reported by the label that shows it.
            try { r.Measure(line, style); }
            catch (Exception e) when (e is not OutOfMemoryException) { }
        }
    }

    public void Build(World world)
    {
        if (!Live.Is(MasterControl.Instance))
        {
            var hub = Make<MasterControl>("MasterControl", m => m.adsState = adsState);
            SceneLoader.DontDestroyOnLoad(hub.gameObject);
        }
        _ = FireBaseManager.Instance;

        var cam = Make<Camera>("Main Camera", c => c.orthographicSize = 9.6f);
        cam.gameObject.tag = "MainCamera";
        cam.transform.position = new(0, 0, -10);
        // The rig carries the camera: zooms move the rig, the camera keeps its depth below it.
        var rig = Make<CameraShake>("CameraRig", r =>
        {
            r.cams = [cam.transform];
            r.worldScale = 9.6f / 5f;
        });
        cam.transform.SetParent(rig.transform, false);
        // Taller screens see more above and below, wider ones more at the sides; the playfield always fits.
        rig.ApplyRestSize();

        Make<SoundManager>("SoundManager");
        Make<BackButtonController>("BackButtonController");
        Make<CoinManager>("CoinManager");
        var effects = Make<EffectManager>("EffectManager");
        // The found-objects bar keeps a canvas of its own, under the panels' one.
        UiRoot.Build(FindObjsPanel.Create(), effects);
        Make<ResultPanelFail>("ResultPanelFail");
        Make<FinishEndlessPanel>("FinishEndlessPanel");
        Make<GameReviewController>("GameReviewController");
        Make<TimeLineManager>("TimeLineManager");
        var home = Make<Home>("Home");
        Make<SelectLevelPanel>("SelectLevelPanel");
        Make<MenuController>("MenuController", m => m.home = home);
        var levels = Make<LevelManager>("LevelManager", l =>
        {
            if (levelSource is not null) l.loadLevel = levelSource;
        });
        Make<GameController>("GameController", g => g.levelManager = levels);
        var cover = BuildCover();
        var controller = Make<Controller>("Controller", c =>
        {
            c.startOnAwake = autoStart;
            c.startLevel = startLevel;
            c.fakeLoading = cover;
        });
        if (capture)
        {
            controller.captureFrom = 0;
            controller.StartRoutine(controller.DoCapture());
        }
    }

    /// <summary>
    /// The cover over the screen while the first level is prepared (game time stands still for a second
    /// then): the loader's dark background and title, so the hand-over from the loader is seamless.
    /// </summary>
    private static GameObject BuildCover()
    {
        var canvas = Engine.UI.UiBuilder.Canvas("Cover Canvas", sortingOrder: 100);
        var root = canvas.transform;
        Engine.UI.UiBuilder.Panel(root, "Background", UiArt.Ink).raycastTarget = true;
        var title = Engine.UI.UiBuilder.Label(root, "Title", "VELMORA", 150f, Engine.UI.UiBuilder.Center,
            new System.Numerics.Vector2(0, 220), new System.Numerics.Vector2(1000, 220), UiArt.Sunflower);
        title.bold = true;
        title.fontName = "Comfortaa";
        return canvas.gameObject;
    }

    /// <summary>Makes an object whose component is configured before it wakes.</summary>
    private static T Make<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var c = go.AddComponent<T>();
        configure?.Invoke(c);
        go.SetActive(true);
        return c;
    }
}
