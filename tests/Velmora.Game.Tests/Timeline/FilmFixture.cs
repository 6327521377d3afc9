using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Testing;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Timeline;

/// <summary>The pieces of the film level a test may add actors to, inside the level's template.</summary>
public sealed record FilmParts(GameObject Root, GameObject Dynamic, GameObject Film, PlayableDirector Director, TimeLineControll Controll);

/// <summary>
/// The real main scene playing one film level made in code: a ball crossing the field over
/// <see cref="Length"/> seconds, a timeline controller with the given opening, and whatever
/// <c>addActors</c> puts in. The bar is driven at screen points through the pointer, as a player would.
/// </summary>
public sealed class FilmFixture
{
    public const int LEVEL = 2;

    public HeadlessRunner Run { get; }
    public FilmParts? Template { get; private set; }

    public FilmFixture(float length = 10, float startTime = 0, float endTime = 3, Action<FilmParts>? addActors = null,
        Func<string, LevelLoad>? levelSource = null, Action? seedProfile = null, int width = 1080, int height = 1920)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        PrefInfo.SetTotalUnlockedLevel(LEVEL, GameMode.Mode0);
        FireBaseManager.writeToFile = false;
        seedProfile?.Invoke();
        Length = length;
        Run = new HeadlessRunner(screenWidth: width, screenHeight: height);
        SceneLoader.Load(new MainScene
        {
            levelSource = levelSource ?? (_ => new LevelLoad(Build(length, startTime, endTime, addActors), null)),
            autoStart = false,
        });
        Run.Step();
    }

    public float Length { get; }

    public TimeLineManager Manager => TimeLineManager.Instance;
    public MyScrollBar Bar => Manager.scrollTime!;
    public LevelMap Map => GameController.Instance.levelManager!.selectedLevelMap!;
    public PlayableDirector Director => Manager.myDirector!;
    public bool Won => PrefInfo.GetTotalUnlockedLevel(GameMode.Mode0) > LEVEL;
    public int Wins => FireBaseManager.Instance.LoggedEvents.Count(e => e == "LEVEL_WIN_002");

    /// <summary>The level's working copy of a template object, by its path under the playfield.</summary>
    public GameObject InLevel(string path) =>
        Map.content!.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"no '{path}' in the level");

    public T InLevel<T>(string path) where T : Component => InLevel(path).GetComponent<T>()!;

    /// <summary>Starts the level as the menus do and lets its set-up run.</summary>
    public FilmFixture Play()
    {
        Controller.Instance.PlayChallenge(LEVEL, GameMode.Mode0, false);
        Run.Step();
        return this;
    }

    /// <summary>Plays and waits out the opening film.</summary>
    public FilmFixture PlayPastOpening()
    {
        Play();
        Assert.True(Run.StepUntil(() => Manager.canEdit, 2000), "the opening film never ended");
        return this;
    }

    /// <summary>Screen point of the handle's centre when the bar shows <paramref name="value"/> (beyond 0..1: past the bar's ends).</summary>
    public Vector2 PointFor(float value)
    {
        var handle = Bar.handleRect!;
        var area = UiSpace.ScreenRect((RectTransform)handle.parent!);
        float w = UiSpace.ScreenRect(handle).width;
        return new Vector2(area.xMin + w / 2 + value * (area.width - w), area.center.Y);
    }

    public Vector2 HandleCentre => UiSpace.ScreenRect(Bar.handleRect!).center;

    /// <summary>Grabs the handle and drags it to the point for <paramref name="seconds"/>, still holding.</summary>
    public void ScrubTo(float seconds, int frames = 8)
    {
        var from = HandleCentre;
        var to = PointFor(seconds / Length);
        Run.Press(from);
        for (int i = 1; i <= frames; i++) Run.MoveTo(Vector2.Lerp(from, to, (float)i / frames));
    }

    private static GameObject Build(float length, float startTime, float endTime, Action<FilmParts>? addActors)
    {
        var root = new GameObject("Level 2");
        root.SetActive(false);
        var map = root.AddComponent<VelmoraLevelMap>();
        var template = Child(root, "Template");
        var dynamic = Child(template, "Dynamic");
        Child(template, "Static");
        var film = Child(dynamic, "Film");
        Child(film, "Ball");
        var director = film.AddComponent<PlayableDirector>();
        var asset = new TimelineAsset { name = "ball", duration = length };
        asset.AddTrack(new PositionTrack { target = "Ball" }).Key(0, new Vector2(-5, 0)).Key(length, new Vector2(5, 0));
        director.playableAsset = asset;
        var controll = film.AddComponent<TimeLineControll>();
        controll.myDirector = director;
        controll.durration = length;
        controll.startTime = startTime;
        controll.endTime = endTime;
        controll.audios = [film.AddComponent<AudioSource>()];
        addActors?.Invoke(new FilmParts(root, dynamic, film, director, controll));
        _ = map;
        root.SetActive(true);
        return root;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
