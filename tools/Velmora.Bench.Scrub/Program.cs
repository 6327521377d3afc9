/*
 * Measures scrubbing a timeline level twice: on the largest one found in the content folder and on
 * a film built in code. Main sets the global services, then for each level calls Boot, which plays
 * it through the main scene until the handle may be dragged, and Report, which prints two medians.
 * The first median covers the scrub work called directly; the second covers whole frames driven by
 * a simulated pointer. Both go through the shared BenchTiming in batches. TimeLineManager.Instance
 * is global, so each level is reported before the next one is booted.
 */
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Testing;
using Velmora.Engine.Timeline;
using Velmora.Engine.UI;
using Velmora.Game.Core;
using Velmora.Game.Services;
using Velmora.Game.Timeline;

// The cost of one scrub frame: the handle's value becomes the film's time, the film is evaluated and
// the actors follow. It runs every frame while the player may scrub, so compare it with the 16.7 ms
// of a 60 Hz frame. Measured on the largest timeline level in content/levels, through the real main
// scene, and on a heavier film built here for headroom.
namespace Velmora.Bench.Scrub;

public static class Program
{
    public static void Main(string[] args)
    {
        // The paths and services are set before anything is loaded; LargestTimelineLevel already
        // reads contentPath.
        Application.contentPath = args.Length > 0 ? args[0] : FindContent();
        Application.persistentDataPath = Path.Combine(Path.GetTempPath(), "velmora-bench-scrub");
        // Preferences live in memory, so a run does not depend on what an earlier one stored.
        Prefs.Store = PreferenceStore.OpenInMemory();
        FireBaseManager.writeToFile = false;
        MyDebug.allowDebug = false;
        GameSetup.Init(withText: false);

        var (level, size) = LargestTimelineLevel();
        Console.WriteLine($"level: {level} ({size / 1024.0:0.0} KiB)");
        var parts = level.Split('/');
        // The name doubles as the address of the level: "Mode0/Level 12" gives GameMode.Mode0 and
        // number 12. A folder that is no GameMode name, or a file not called "Level" and a number,
        // throws here.
        var run = Boot(_ => LoadResource(level), Enum.Parse<GameMode>(parts[0]), int.Parse(parts[1]["Level ".Length..]));
        Report(run, level);

        // The film is built inside the callback, and so after Boot has created the runner whose
        // world it belongs to.
        var heavy = Boot(_ => new LevelLoad(HeavyFilm(), null), GameMode.Mode0, 2);
        Report(heavy, "built film: 60 tracks, 12 posed skeletons of 20 bones, 12 faded, 6 blended, 4 triggers");
    }

    /// <summary>
    /// Expects a level whose handle is already draggable. Warms up and times the direct work first,
    /// then the dragged frames, and leaves the pointer released.
    /// </summary>
    private static void Report(HeadlessRunner run, string what)
    {
        var m = TimeLineManager.Instance;
        var bar = m.scrollTime!;
        var director = m.myDirector!;
        // Steps of the golden ratio, kept below 1, jump about the bar while covering it evenly: 0,
        // 0.618, 0.236, 0.854. Successive frames therefore seek far apart instead of creeping
        // forward.
        var values = Enumerable.Range(0, 997).Select(i => (i * 0.6180339f) % 1f).ToArray();

        // The work of a scrub frame alone: value to time, evaluate, and the actors' after-layout step.
        var actors = director.transform.root.GetComponentsInChildren<Behaviour>()
            .Where(b => b is AnimationTime or AnimationTime2 or OpacityTime or TriggerTime).ToArray();
        // LateUpdate is not public, so it is looked up once and invoked by reflection; the cost of
        // those calls is part of the measured work.
        var late = typeof(Behaviour).GetMethod("LateUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var skeletons = director.transform.root.GetComponentsInChildren<SkeletonAnimation>();
        void ScrubWork(int i)
        {
            // The order follows the data: bar value, film time, evaluation, actors, and poses
            // last, once the actors have had their turn. On a 20-second film a value of 0.618
            // becomes 12.36 seconds.
            bar.SetValueWithoutNotify(values[i % values.Length]);
            director.time = Math.Min(bar.value * m.durration, m.durration);
            director.Evaluate();
            foreach (var a in actors) late.Invoke(a, null);
            foreach (var s in skeletons) s.ApplyPose();
        }
        // Untimed rounds let the JIT compile the path before the median is taken.
        for (int i = 0; i < 2000; i++) ScrubWork(i);
        var work = Median(20000, ScrubWork);

        // A whole headless frame while scrubbing (input, updates, routines, layout, draw list), the handle
        // moved by the pointer each frame as a player drags it.
        var handle = UiSpace.ScreenRect(bar.handleRect!).center;
        // The handle's parent is the lane it slides in; v = 0.5 puts the pointer at the lane's
        // middle.
        var lane = UiSpace.ScreenRect((RectTransform)bar.handleRect!.parent!);
        // The press has to land on the handle before the moves, which count as a drag while the
        // pointer stays down until Release.
        run.Press(handle);
        // A counter of its own, as Median starts again from 0: the timed frames carry on at value
        // 600, where the warm-up stopped.
        int k = 0;
        void DragFrame(int i)
        {
            float v = values[k++ % values.Length];
            run.MoveTo(new Vector2(lane.xMin + v * lane.width, handle.Y));
        }
        for (int i = 0; i < 600; i++) DragFrame(i);
        var frame = Median(6000, DragFrame);
        run.Release();
        Console.WriteLine($"{what}: {actors.Length} actors, {skeletons.Length} skeletons");
        // Median returns seconds, hence the factor of a million for microseconds.
        Console.WriteLine($"  scrub work (value -> time, Evaluate, actors, poses) median {work * 1e6:0.0} µs");
        Console.WriteLine($"  whole headless frame while dragging the handle median {frame * 1e6:0.0} µs (a 60 Hz frame is 16,700 µs)");
    }

    /// <summary>
    /// Starts a fresh runner and brings one level to the point where it can be scrubbed. The scene
    /// gets a step before Controller.Instance is used, and the level another before the wait
    /// begins. If the handle is still locked after 3000 steps it throws, naming the level, rather
    /// than time a scene that does not scrub.
    /// </summary>
    private static HeadlessRunner Boot(Func<string, LevelLoad> source, GameMode mode, int level)
    {
        var run = new HeadlessRunner(screenWidth: 540, screenHeight: 960);
        SceneLoader.Load(new MainScene { levelSource = source, autoStart = false });
        run.Step();
        Controller.Instance.PlayChallenge(level, mode, false);
        run.Step();
        if (!run.StepUntil(() => TimeLineManager.Instance.canEdit, 3000))
            throw new InvalidOperationException($"{mode}/Level {level}: the handle never became draggable");
        return run;
    }

    /// <summary>
    /// Loads without activating and passes on either no error or the loader's result as text, so a
    /// failed load carries its reason.
    /// </summary>
    private static LevelLoad LoadResource(string name)
    {
        var r = Velmora.Engine.Serialization.ResourceLoader.Load(name, new Velmora.Engine.Serialization.LoadOptions { Activate = false });
        return new LevelLoad(r.Root, r.Ok ? null : r.ToString());
    }

    /// <summary>The biggest level file that has a timeline controller.</summary>
    private static (string name, long size) LargestTimelineLevel()
    {
        var root = Path.Combine(Application.contentPath, "levels");
        // Reads each candidate's text and looks for the quoted component name, which avoids
        // building levels just to choose one. The ".timeline.json" files are skipped, as they are
        // not levels by themselves. Size in bytes decides.
        var best = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories)
            .Where(f => !f.EndsWith(".timeline.json", StringComparison.Ordinal) && File.ReadAllText(f).Contains("\"TimeLineControll\"", StringComparison.Ordinal))
            .Select(f => new FileInfo(f)).OrderByDescending(f => f.Length).FirstOrDefault()
            ?? throw new FileNotFoundException("no timeline level under " + root);
        // Turns the path into a resource name: "Mode0\Level 3.json" becomes "Mode0/Level 3", the
        // form Main splits on the slash.
        var rel = Path.GetRelativePath(root, best.FullName).Replace('\\', '/');
        return (rel[..^".json".Length], best.Length);
    }

    /// <summary>
    /// Builds a single chain in which each bone hangs from the one before, so turning b0 carries
    /// the rest along. "turn" keys each bone, while "left" keys the even and "right" the odd ones;
    /// the two side poses never key the same bone.
    /// </summary>
    private static SkeletonData Chain(int bones)
    {
        var b = new SkeletonBuilder("chain").Bone("b0");
        for (int i = 1; i < bones; i++) b.Bone($"b{i}", $"b{i - 1}", x: 20, rotation: 3);
        b.Animation("turn", a => { for (int i = 0; i < bones; i++) a.Rotate($"b{i}", (0, 0), (2, 10 + i), (4, 0)); });
        b.Animation("left", a => { for (int i = 0; i < bones; i += 2) a.Rotate($"b{i}", (0, -20), (1, -20)); });
        b.Animation("right", a => { for (int i = 1; i < bones; i += 2) a.Rotate($"b{i}", (0, 20), (1, 20)); });
        return b.Build();
    }

    /// <summary>A level heavier than any shipped one: many keyed objects and skeleton actors on one film.</summary>
    private static GameObject HeavyFilm()
    {
        var root = new GameObject("Level 2");
        // Kept inactive while it is put together and activated at the very end, when the
        // components have their references and times.
        root.SetActive(false);
        var map = root.AddComponent<VelmoraLevelMap>();
        var template = Child(root, "Template");
        var dynamic = Child(template, "Dynamic");
        Child(template, "Static");
        var film = Child(dynamic, "Film");
        var director = film.AddComponent<PlayableDirector>();
        var asset = new TimelineAsset { name = "heavy", duration = 20 };
        var rand = new Random(3);
        for (int i = 0; i < 60; i++)
        {
            var go = Child(film, $"o{i}");
            go.AddComponent<Velmora.Engine.Rendering.SpriteRenderer>();
            // The tracks find their objects by path below the film; these are direct children, so
            // the name is the whole path.
            var path = go.name;
            switch (i % 3)
            {
                // The three cases give 20 tracks each of position, rotation and alpha, with keys
                // at seconds 0 to 19 of the 20-second film.
                case 0: var p = asset.AddTrack(new PositionTrack { target = path }); for (int k = 0; k < 20; k++) p.Key(k, new Vector2(rand.NextSingle() * 8 - 4, rand.NextSingle() * 12 - 6)); break;
                case 1: var r = asset.AddTrack(new RotationTrack { target = path }); for (int k = 0; k < 20; k++) r.Key(k, rand.NextSingle() * 360); break;
                default: var c = asset.AddTrack(new AlphaTrack { target = path }); for (int k = 0; k < 20; k++) c.Key(k, rand.NextSingle()); break;
            }
        }
        director.playableAsset = asset;
        var ctrl = film.AddComponent<TimeLineControll>();
        ctrl.myDirector = director;
        // Matches the asset's duration; Report multiplies the bar value by the manager's durration
        // to get film time.
        ctrl.durration = 20;
        ctrl.startTime = 0;
        ctrl.endTime = 0.5f;
        var data = Chain(20);
        for (int i = 0; i < 12; i++)
        {
            var go = Child(dynamic, $"skeleton{i}");
            var s = go.AddComponent<SkeletonAnimation>();
            s.skeletonDataAsset = data;
            s.animationName = "turn";
            var a = go.AddComponent<AnimationTime>();
            a.timeCtrl = ctrl;
            a.startTime = i;
            a.endTime = 10;
            var o = go.AddComponent<OpacityTime>();
            o.timeCtrl = ctrl;
            // The fade windows are staggered: skeleton 0 has 0 to 4 seconds, skeleton 11 has 11 to
            // 15, all inside the film, so different moments find different actors fading.
            o.startTime = i;
            o.endTime = i + 4;
            o.endOpacity = 1;
            // The six even skeletons carry a second animation actor, set to the film's midpoint at
            // 10 seconds.
            if (i % 2 == 0)
            {
                var b = go.AddComponent<AnimationTime2>();
                b.timeCtrl = ctrl;
                b.m_Time = 10;
                b.leftAnim = "left";
                b.rightAnim = "right";
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var t = Child(dynamic, $"trigger{i}").AddComponent<TriggerTime>();
            t.director = director;
            // Lies beyond the film's 20 seconds, and the direct scrub work caps the time at the
            // duration, so it does not reach this moment.
            t.time = 30;
            t.timeWait = 1;
            t.finishE.Add(map, nameof(VelmoraLevelMap.Check));
        }
        root.SetActive(true);
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Batches of 20 calls: 20,000 runs give 1000 samples, 6000 give 300.
    /// </summary>
    private static double Median(int runs, Action<int> body) => Velmora.Bench.BenchTiming.Median(runs, 20, body);

    /// <summary>
    /// Climbs from the program's folder until one holds the solution file, so it works from any
    /// build output inside the repository; past the drive's root it gives up and throws.
    /// </summary>
    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder not found; pass it as the first argument");
    }
}
