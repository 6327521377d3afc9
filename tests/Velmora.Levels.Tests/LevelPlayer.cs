using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Testing;
using Velmora.Game.Core;
using Velmora.Game.Services;

namespace Velmora.Levels.Tests;

/// <summary>Boots the real main scene on the real content, starts one level and plays steps on it headlessly.</summary>
public sealed class LevelPlayer
{
    /// <summary>Starts <paramref name="level"/> as the player's current level (a win raises the unlocked level).</summary>
    public LevelPlayer(GameMode mode, int level) : this(mode, level, freshProfile: false) { }

    /// <summary>A new player: an empty profile, and the game starts where it starts for everyone.</summary>
    public static LevelPlayer NewPlayer() => new(GameMode.Mode0, 1, freshProfile: true);

    private LevelPlayer(GameMode mode, int level, bool freshProfile)
    {
        Application.contentPath = ContentFolder.Path;
        Application.persistentDataPath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "velmora-levels-tests");
        Prefs.Store = PreferenceStore.OpenInMemory();
        if (!freshProfile) PrefInfo.SetTotalUnlockedLevel(level, mode);
        FireBaseManager.writeToFile = false;
        Run = new HeadlessRunner(screenWidth: 540, screenHeight: 960);
        GameSetup.Init();
        SceneLoader.Load(freshProfile ? new MainScene() : new MainScene { startLevel = (mode, level) });
        Mode = mode;
        Level = level;
        // Start-up: a frame, a real second frozen, the 0.5 s set-up wait.
        Run.RunFor(2f);
    }

    public HeadlessRunner Run { get; }
    public GameMode Mode { get; }
    public int Level { get; }

    public bool Won => PrefInfo.GetTotalUnlockedLevel(Mode) > Level;

    /// <summary>
    /// With VELMORA_LEVEL_SHOTS set to a folder, saves what the frame draws there (for people looking at
    /// the levels; nothing is asserted on it).
    /// </summary>
    public void SavePicture(string resource, string moment)
    {
        var folder = Environment.GetEnvironmentVariable("VELMORA_LEVEL_SHOTS");
        if (string.IsNullOrEmpty(folder)) return;
        var list = Velmora.Engine.Core.World.Current.GetSystem<Velmora.Engine.Rendering.RenderSystem>()?.DrawList;
        if (list is null) return;
        Directory.CreateDirectory(folder);
        var name = resource.Replace('/', '-').Replace(' ', '_') + "-" + moment + ".png";
        Velmora.Engine.Rendering.DrawListRasterizer.RenderToPng(list, Velmora.Engine.Rendering.Screen.width,
            Velmora.Engine.Rendering.Screen.height, System.IO.Path.Combine(folder, name));
    }

    /// <summary>Presses a UI element with the pointer, at the middle of its rectangle.</summary>
    public void PressButton(Velmora.Engine.Core.GameObject button)
    {
        var centre = Velmora.Engine.UI.UiSpace.ScreenRect((Velmora.Engine.Core.RectTransform)button.transform).center;
        Run.Tap(centre);
    }

    public LevelMap? Map => GameController.Instance.levelManager?.selectedLevelMap;

    public void Play(IEnumerable<Step> steps)
    {
        foreach (var step in steps) Do(step);
    }

    private void Do(Step s)
    {
        switch (s.Kind)
        {
            case "wait": Run.RunFor(s.Seconds); break;
            case "tap": Run.TapWorld(s.From); break;
            case "press": Run.Press(Run.ScreenOf(s.From)); break;
            case "release": Run.Release(); break;
            case "hold": Run.RunFor(s.Seconds); break;
            case "drag": Run.DragWorld(s.From, s.To, s.Frames); break;
            case "tapObject": Run.TapWorld(WorldOf(s.Path!)); break;
            case "scrub": Scrub.To(Run, s.Seconds); break;
            case "letGo": Scrub.LetGo(Run); break;
            default: throw new InvalidOperationException("unknown step " + s.Kind);
        }
    }

    private Vector2 WorldOf(string path)
    {
        var content = Map?.content ?? throw new InvalidOperationException("no level is playing");
        var t = content.transform.Find(path) ?? throw new InvalidOperationException($"no object '{path}' in the level");
        var p = t.position;
        return new Vector2(p.X, p.Y);
    }
}
