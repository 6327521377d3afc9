/*
 * Builds the small scene and the ten-second film that the timeline tests share. The constructor
 * creates the objects with their own starting values, then binds the box and hands the director
 * its timeline: the caller's, or a fresh one from Asset. Tests then drive the director and read
 * the objects directly or through Snapshot. Many expected numbers in those tests follow from the
 * starting values and key times here.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Tests.Skeleton;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Tests.Timeline;

/// <summary>A tinted component for colour tracks.</summary>
internal sealed class Tint : Behaviour, IColored
{
    public Color tint = Color.white;

    /// <summary>
    /// Lets a colour track write through IColored while tests read the plain field.
    /// </summary>
    public Color color
    {
        get => tint;
        set => tint = value;
    }
}

/// <summary>Anything with a public sprite field, as sprite renderers and images have.</summary>
internal sealed class SpriteHolder : Behaviour
{
    public Sprite? sprite;
}

/// <summary>
/// A small level: a director on "Film" with a cat (moved, tinted, faded, re-drawn), its tail (spun),
/// a sign that shows in intervals, a box bound by index (scaled) and an arm skeleton with three clips.
/// </summary>
internal sealed class FilmScene
{
    /// <summary>
    /// Shared by all scenes, so tests can compare sprites by reference and two scenes give the same
    /// texture hash in Snapshot.
    /// </summary>
    public static readonly Sprite Open = ArmSkeleton.Solid(Color.white, 2, 2);
    public static readonly Sprite Shut = ArmSkeleton.Solid(Color.black, 2, 2);

    public readonly PlayableDirector director;
    public readonly GameObject cat, tail, sign, box, arm;

    public FilmScene(TimelineAsset? asset = null)
    {
        var film = new GameObject("Film");
        director = film.AddComponent<PlayableDirector>();
        cat = Child(film, "Cat");
        cat.transform.localPosition = new Vector3(-1, -2, 0.5f);
        // The starting values differ from the key values, so a test can tell an object's own state
        // from an animated one.
        cat.AddComponent<Tint>().tint = new Color(0.2f, 0.4f, 0.6f, 0.8f);
        cat.AddComponent<SpriteHolder>().sprite = Open;
        tail = Child(cat, "Tail");
        tail.transform.localAngle = 15;
        sign = Child(film, "Sign");
        box = new GameObject("Box");
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        arm = Child(film, "Arm");
        // The arm is inactive while the component is added, so its skeleton data is already set
        // when the arm becomes active.
        arm.SetActive(false);
        arm.AddComponent<SkeletonAnimation>().skeletonDataAsset = ArmSkeleton.Make();
        arm.SetActive(true);
        // The box stands outside Film and is reached by index 0, not by a path. It is bound before
        // the asset is assigned.
        director.bindings = [box];
        director.playableAsset = asset ?? Asset();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>
    /// Returns a new asset on each call, so a test can add or insert tracks without changing
    /// another test's film.
    /// </summary>
    public static TimelineAsset Asset()
    {
        var a = new TimelineAsset { name = "film", duration = 10 };
        a.AddTrack(new PositionTrack { target = "Cat" })
            .Key(1, new Vector2(0, 0)).Key(3, new Vector2(4, 2), KeyCurve.EaseInOut)
            .Key(6, new Vector2(1, 1), KeyCurve.Step).Key(8, new Vector2(2, 5), KeyCurve.Bezier(0.3f, 0, 0.2f, 1));
        a.AddTrack(new RotationTrack { target = "Cat/Tail" }).Key(0, 0).Key(5, 720);
        a.AddTrack(new ScaleTrack { binding = 0 }).Key(2, new Vector2(1, 1)).Key(4, new Vector2(2, 3), KeyCurve.EaseOut);
        a.AddTrack(new ColorTrack { target = "Cat" }).Key(0.5f, Color.white).Key(4, Color.red);
        a.AddTrack(new AlphaTrack { target = "Cat" }).Key(2, 1).Key(7, 0.2f, KeyCurve.EaseIn);
        // The null key leaves the cat without a sprite from 5 s until 7 s.
        a.AddTrack(new SpriteTrack { target = "Cat" }).Key(1, Shut).Key(5, null).Key(7, Open);
        a.AddTrack(new ActivationTrack { target = "Sign" }).On(2, 4).On(6, 10);
        var sk = a.AddTrack(new SkeletonTrack { target = "Arm" });
        // The swing fades out over 2.5 to 3 s, exactly while "b" fades in.
        sk.Clip(0.5f, 3, "swing", loop: true, blendIn: 0.5f, blendOut: 0.5f);
        sk.Clip(2.5f, 6, "b", blendIn: 0.5f);
        sk.Clip(7, 9, "blink");
        a.AddTrack(new SignalTrack()).Signal(2, "two").Signal(5, "five");
        return a;
    }

    /// <summary>Everything the tracks can change, as one comparable text.</summary>
    public string Snapshot()
    {
        // Values are written without rounding, so two snapshots match only when the printed values
        // are identical. A missing sprite prints as empty text.
        var s = arm.GetComponent<SkeletonAnimation>()!.Skeleton;
        var parts = new List<string>
        {
            $"cat {cat.transform.localPosition} {cat.GetComponent<Tint>()!.tint} {cat.GetComponent<SpriteHolder>()!.sprite?.texture.GetHashCode()}",
            $"tail {tail.transform.localAngle}",
            $"box {box.transform.localScale}",
            $"sign {sign.activeSelf}",
        };
        foreach (var b in s.Bones) parts.Add($"bone {b.Name} {b.Rotation} {b.X} {b.Y} {b.WorldMatrix}");
        foreach (var sl in s.Slots) parts.Add($"slot {sl.Name} {sl.AttachmentName} {sl.color}");
        return string.Join("\n", parts);
    }
}
