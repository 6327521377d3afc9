using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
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

    public void Preload(IProgress<float> progress, CancellationToken cancel)
    {
        // Decoding the music takes a while; done here, the sound catalogue fills from the cache.
        SoundPrefab.Preload();
        progress.Report(1f);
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

        Make<SoundManager>("SoundManager");
        Make<BackButtonController>("BackButtonController");
        // The screens' canvas: every panel under the panel manager, the effects layer over them.
        var canvas = UiBuilder.Canvas("Canvas", 10);
        var panels = UiBuilder.Stretch(canvas.transform, "PanelManager");
        panels.gameObject.AddComponent<PanelManager>();
        Make<GameUI>("GameUI");
        FindObjsPanel.Create();
        Make<MessagePanel>("MessagePanel");
        Make<ResultPanelFail>("ResultPanelFail");
        Make<FinishEndlessPanel>("FinishEndlessPanel");
        Make<GameReviewController>("GameReviewController");
        Make<CoinManager>("CoinManager");
        var effects = Make<EffectManager>("EffectManager");
        var effectLayer = EffectLayerBuilder.Build(canvas.transform, effects, out _);
        HintPanelBuilder.Build(panels);
        OverHintPanelBuilder.Build(panels);
        ResultPanelBuilder.Build(panels);
        CoinShopPanelBuilder.Build(panels);
        effectLayer.SetAsLastSibling();
        Make<TimeLineManager>("TimeLineManager");
        var home = Make<Home>("Home");
        Make<SelectLevelPanel>("SelectLevelPanel");
        Make<MenuController>("MenuController", m => m.home = home);
        var levels = Make<LevelManager>("LevelManager", l =>
        {
            if (levelSource is not null) l.loadLevel = levelSource;
        });
        Make<GameController>("GameController", g => g.levelManager = levels);
        var controller = Make<Controller>("Controller", c =>
        {
            c.startOnAwake = autoStart;
            c.startLevel = startLevel;
        });
        if (capture)
        {
            controller.captureFrom = 0;
            controller.StartRoutine(controller.DoCapture());
        }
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
