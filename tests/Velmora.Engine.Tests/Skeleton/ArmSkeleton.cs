/*
 * Supplies the arm rig that the skeleton component tests pose and draw. `Make` builds a fresh
 * `SkeletonData` on each call, while the three sprites are static and shared, so a test can tell
 * which part was drawn by comparing texture references. `UpperRotation` reads back the one bone
 * that the rotation animations move.
 */
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Skeleton;

namespace Velmora.Engine.Tests.Skeleton;

/// <summary>A two-bone arm: upper at the root, lower 100 px along it; skin "1" puts a glove on the lower part.</summary>
internal static class ArmSkeleton
{
    public static readonly Sprite Upper = Solid(Color.white, 100, 20);
    public static readonly Sprite Lower = Solid(Color.white, 80, 16);
    public static readonly Sprite Glove = Solid(Color.red, 80, 16);

    /// <summary>
    /// Expected values rest on these keys: "swing" turns upper by 100 degrees a second, so 0.4 s
    /// gives 40, and "fade" takes lower's alpha from 1 to 0 in one second.
    /// </summary>
    public static SkeletonData Make() => new SkeletonBuilder("arm")
        .Bone("root")
        .Bone("upper", "root")
        .Bone("lower", "upper", x: 100)
        .Part("upper", "upper", Upper, x: 50)
        .Part("lower", "lower", Lower, x: 40)
        .Attach("1", "lower", "lower", Glove, x: 40)
        .Animation("a", a => a.Rotate("upper", (0, 10), (1, 10)))
        .Animation("b", a => a.Rotate("upper", (0, 30), (1, 30)))
        .Animation("swing", a => a.Rotate("upper", (0, 0), (1, 100)))
        .Animation("blink", a => a.Attachment("lower", (0, "lower"), (0.5f, null)), duration: 1)
        .Animation("fade", a => a.Color("lower", (0, Color.white), (1, new Color(1, 1, 1, 0))))
        .Build();

    public static Sprite Solid(Color c, int w, int h)
    {
        var tex = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, c);
        return new Sprite(tex, new Rect(0, 0, w, h), new(0.5f, 0.5f));
    }

    public static float UpperRotation(Velmora.Engine.Skeleton.Skeleton s) => s.FindBone("upper")!.Rotation;
}
