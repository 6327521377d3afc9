/*
 * Times a timeline film and a skeleton separately, without a game scene around them. Main builds a
 * film of mixed tracks and evaluates it at random moments, then poses a free-standing skeleton
 * with two animation tracks, and again with one of those tracks held in a cross-fade. Each
 * measurement has warm-up rounds or follows code that is already warm. BuildSkeleton supplies the
 * characters for both halves, and BuildFilm with Keys fills the film from a seeded Random, so the
 * data is the same on each run.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Testing;
using Velmora.Engine.Timeline;

// Costs of the two per-frame jobs of a timeline level: evaluating the scrubbed film, and posing a
// character. Both run once a frame, so compare them with the 16.7 ms of a 60 Hz frame.
namespace Velmora.Bench.Timeline;

public static class Program
{
    /// <summary>
    /// The plainest component with a colour, giving the colour and alpha tracks something to write
    /// to without a renderer's cost.
    /// </summary>
    private sealed class Tint : Behaviour, IColored
    {
        public Color color { get; set; } = Color.white;
    }

    /// <summary>
    /// Gives the sprite tracks a component with a sprite field to set.
    /// </summary>
    private sealed class Picture : Behaviour
    {
        public Sprite? sprite = null;
    }

    public static void Main()
    {
        // Created before any GameObject, and not stepped: the benchmark calls Evaluate, Update and
        // Apply itself.
        _ = new HeadlessRunner();
        var sprites = Enumerable.Range(0, 4).Select(i => Sprite.FromTexture(Texture2D.Solid(new Color(i / 4f, 0, 0)))).ToArray();
        var bench = BuildSkeleton(30, sprites[0]);

        var (director, duration) = BuildFilm(40, sprites, bench);
        var rand = new Random(7);
        // Drawn beforehand so that the random generator is not timed. Jumping between unrelated
        // moments keeps evaluation from profiting from a time close to the last one.
        double[] times = [.. Enumerable.Range(0, 4096).Select(_ => rand.NextDouble() * duration)];
        for (int i = 0; i < 2000; i++) { director.time = times[i % times.Length]; director.Evaluate(); }
        var evaluate = Median(5000, i => { director.time = times[i % times.Length]; director.Evaluate(); });
        Console.WriteLine($"timeline: 40 tracks on 40 objects (with 4 skeleton tracks of 30 bones), Evaluate median {evaluate * 1000:0.000} ms");

        var data = BuildSkeleton(30, sprites[1]);
        var skeleton = new Velmora.Engine.Skeleton.Skeleton(data);
        var state = new AnimationState(data);
        state.SetAnimation(0, "walk", true);
        var wave = state.SetAnimation(1, "wave", true);
        // The wave lies over the walk at 60 percent, so the bones keyed by both have to be
        // blended.
        wave.Alpha = 0.6f;
        for (int i = 0; i < 2000; i++) { state.Update(1f / 60f); state.Apply(skeleton); }
        var pose = Median(20000, _ => { state.Update(1f / 60f); state.Apply(skeleton); });
        Console.WriteLine($"skeleton: 30 bones, 2 tracks, Update+Apply median {pose * 1000:0.000} ms");

        var mixed = state.SetAnimation(0, "walk", true);
        // A mix this long cannot end during the test: 20,000 updates of 1/60 second are about 333
        // seconds out of a million. With a usual duration most samples would be taken after the
        // fade had finished.
        mixed.MixDuration = 1e6f;
        state.Update(1f / 60f);
        var mixing = Median(20000, _ => { state.Update(1f / 60f); state.Apply(skeleton); });
        Console.WriteLine($"skeleton: 30 bones, 2 tracks with one mixing, Update+Apply median {mixing * 1000:0.000} ms");
    }

    /// <summary>
    /// Batches of 50 calls: 5000 runs give 100 samples, 20,000 give 400.
    /// </summary>
    private static double Median(int runs, Action<int> body) => Velmora.Bench.BenchTiming.Median(runs, 50, body);

    /// <summary>A chain of bones with a part each; "walk" keys every bone, "wave" a third of them.</summary>
    private static SkeletonData BuildSkeleton(int bones, Sprite part)
    {
        var b = new SkeletonBuilder("bench").Bone("b0");
        for (int i = 1; i < bones; i++) b.Bone($"b{i}", $"b{i - 1}", x: 20, rotation: 3);
        for (int i = 0; i < bones; i++) b.Part($"s{i}", $"b{i}", part, x: 10);
        b.Animation("walk", a =>
        {
            a.Ease(KeyCurve.EaseInOut);
            for (int i = 0; i < bones; i++)
            {
                // Pairs are time and angle. The peak grows along the chain, from 10 degrees at b0
                // to 39 at b29, and the return to 0 at second 1 lets the loop close without a
                // jump.
                a.Rotate($"b{i}", (0, 0), (0.5f, 10 + i), (1, 0));
                if (i % 2 == 0) a.Translate($"b{i}", (0, 0, 0), (0.5f, 2, 3), (1, 0, 0));
            }
        });
        b.Animation("wave", a =>
        {
            // Bones 0, 3, 6 and so on to 27, ten of 30; b0 is scaled as well.
            for (int i = 0; i < bones; i += 3) a.Rotate($"b{i}", (0, 0), (0.3f, -20), (0.6f, 0));
            a.Scale("b0", (0, 1, 1), (0.6f, 1.1f, 0.9f));
        });
        return b.Build();
    }

    /// <summary>
    /// Makes one child per track, except that signal tracks have no target and leave their child
    /// bare. Returns the duration too, so the caller can keep its random times inside the film.
    /// </summary>
    private static (PlayableDirector, double) BuildFilm(int objects, Sprite[] sprites, SkeletonData skeleton)
    {
        var film = new GameObject("Film");
        var director = film.AddComponent<PlayableDirector>();
        var asset = new TimelineAsset { name = "bench", duration = 30 };
        var rand = new Random(1);
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject($"o{i}");
            go.transform.SetParent(film.transform, false);
            string path = go.name;
            // The last digit picks the kind. With 40 objects that is eight position tracks and
            // four of each other kind; objects 8, 18, 28 and 38 are the skeletons.
            int kind = i % 10;
            switch (kind)
            {
                case 0: case 1:
                    Keys(asset.AddTrack(new PositionTrack { target = path }), rand, () => new Vector2(rand.NextSingle() * 5, rand.NextSingle() * 5));
                    break;
                case 2:
                    Keys(asset.AddTrack(new RotationTrack { target = path }), rand, () => rand.NextSingle() * 360);
                    break;
                case 3:
                    Keys(asset.AddTrack(new ScaleTrack { target = path }), rand, () => new Vector2(0.5f + rand.NextSingle(), 1));
                    break;
                case 4:
                    go.AddComponent<Tint>();
                    Keys(asset.AddTrack(new ColorTrack { target = path }), rand, () => new Color(rand.NextSingle(), rand.NextSingle(), rand.NextSingle()));
                    break;
                case 5:
                    go.AddComponent<Tint>();
                    Keys(asset.AddTrack(new AlphaTrack { target = path }), rand, () => rand.NextSingle());
                    break;
                case 6:
                    go.AddComponent<Picture>();
                    Keys(asset.AddTrack(new SpriteTrack { target = path }), rand, () => (Sprite?)sprites[rand.Next(sprites.Length)]);
                    break;
                case 7:
                    var act = asset.AddTrack(new ActivationTrack { target = path });
                    // On for two seconds, off for two: eight windows, the last from 28 to 30.
                    for (float t = 0; t < 30; t += 4) act.On(t, t + 2);
                    break;
                case 8:
                    // Inactive until the skeleton data is assigned, so the component is not
                    // switched on without it.
                    go.SetActive(false);
                    go.AddComponent<SkeletonAnimation>().skeletonDataAsset = skeleton;
                    go.SetActive(true);
                    var sk = asset.AddTrack(new SkeletonTrack { target = path });
                    // Clips start every 5 seconds and last 5.5, so neighbours overlap by the half
                    // second they blend over. Those at 0, 10 and 20 walk, those at 5, 15 and 25
                    // wave.
                    for (float t = 0; t < 30; t += 5) sk.Clip(t, t + 5.5f, t % 10 == 0 ? "walk" : "wave", loop: true, blendIn: 0.5f, blendOut: 0.5f);
                    break;
                default:
                    var sig = asset.AddTrack(new SignalTrack());
                    for (int s = 0; s < 20; s++) sig.Signal(s * 1.5f, $"s{s}");
                    break;
            }
        }
        director.playableAsset = asset;
        return (director, asset.duration);
    }

    /// <summary>
    /// Spreads 24 keys from 0 to 28.75 seconds, each with a curve picked at random from four.
    /// Values and curves draw from the same generator in turn, so adding or reordering a draw
    /// changes the film's later data.
    /// </summary>
    private static void Keys<T>(KeyTrack<T> track, Random rand, Func<T> value)
    {
        KeyCurve[] curves = [KeyCurve.Linear, KeyCurve.EaseInOut, KeyCurve.Step, KeyCurve.Bezier(0.3f, 0.1f, 0.2f, 1)];
        for (int k = 0; k < 24; k++) track.Key(k * 1.25f, value(), curves[rand.Next(curves.Length)]);
    }
}
