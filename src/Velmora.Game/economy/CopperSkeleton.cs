/*
 * Defines the dog's rig in code and turns it into JSON. Build chains bones, then picture parts,
 * then animations on one SkeletonBuilder, and ToJson writes the result of a fresh Build.
 * AnimationNames repeats the names given to the Animation calls, so a rename has to be made in
 * both places.
 */
using Velmora.Engine.Skeleton;

namespace Velmora.Game.Economy;

/// <summary>
/// Copper, the game's dog, as skeleton data: seven pictures under art/copper/ on a body, head, ears,
/// tail and four legs, with four looping animations. content/skeletons/copper.json is written from
/// this (a test keeps the two the same), so the file can be read by the loader like any character.
/// </summary>
public static class CopperSkeleton
{
    /// <summary>
    /// Relative to the content folder, where the written copy lives.
    /// </summary>
    public const string Path = "skeletons/copper.json";

    public static readonly string[] AnimationNames = ["idle", "happy", "wag", "sit"];

    /// <summary>
    /// Bone positions are relative to the parent: leg_bl sits at 118 - 30 = 88 above the root, and
    /// its picture, centred 40 lower and 100 tall, ends near the ground at -2. Parts are listed in
    /// drawing order, so moving one changes what covers what. Each track ends on the value it
    /// starts with, which keeps the loops free of jumps. In "sit" the body tilts by 24 and the head
    /// and front legs turn by -24 to cancel it, so a new body angle needs new counter-angles there.
    /// </summary>
    public static SkeletonData Build() => new SkeletonBuilder("copper").Images("art/copper/")
        .Bone("root")
        .Bone("body", "root", y: 118)
        .Bone("leg_bl", "body", x: -78, y: -30)
        .Bone("leg_br", "body", x: -54, y: -34)
        .Bone("leg_fl", "body", x: 62, y: -30)
        .Bone("leg_fr", "body", x: 86, y: -34)
        .Bone("tail", "body", x: -108, y: 22)
        .Bone("head", "body", x: 92, y: 70)
        .Bone("ear_back", "head", x: -14, y: 52)
        .Bone("ear_front", "head", x: 10, y: 50)
        // Back to front: far ear, far legs, tail, body, near legs, head, near ear.
        .Part("ear_back", "ear_back", "ear_back.svg", x: -4, y: -34, rotation: 12, width: 56, height: 100)
        .Part("leg_br", "leg_br", "leg_back.svg", y: -40, width: 52, height: 100)
        .Part("leg_fr", "leg_fr", "leg_back.svg", y: -40, width: 52, height: 100)
        .Part("tail", "tail", "tail.svg", x: -40, y: 12, width: 110, height: 48)
        .Part("body", "body", "body.svg", width: 240, height: 140)
        .Part("leg_bl", "leg_bl", "leg_front.svg", y: -40, width: 52, height: 100)
        .Part("leg_fl", "leg_fl", "leg_front.svg", y: -40, width: 52, height: 100)
        .Part("head", "head", "head.svg", x: 24, y: 10, width: 180, height: 160)
        .Part("ear_front", "ear_front", "ear_front.svg", x: -2, y: -36, rotation: 8, width: 56, height: 100)
        .Animation("idle", a => a
            .Translate("body", (0, 0, 0), (1, 0, 5), (2, 0, 0))
            .Scale("body", (0, 1, 1), (1, 1.02f, 0.98f), (2, 1, 1))
            .Rotate("head", (0, 0), (1, 4), (2, 0))
            .Rotate("tail", (0, 0), (0.5f, 12), (1, 0), (1.5f, 12), (2, 0))
            .Rotate("ear_front", (0, 0), (1, -4), (2, 0)), duration: 2f)
        .Animation("happy", a => a
            .Translate("root", (0, 0, 0), (0.15f, 0, -6), (0.4f, 0, 70), (0.65f, 0, 0), (0.8f, 0, 0))
            .Scale("body", (0, 1, 1), (0.15f, 1.06f, 0.92f), (0.4f, 0.96f, 1.05f), (0.65f, 1.06f, 0.94f), (0.8f, 1, 1))
            .Rotate("leg_fl", (0, 0), (0.4f, 35), (0.65f, 0))
            .Rotate("leg_fr", (0, 0), (0.4f, 30), (0.65f, 0))
            .Rotate("leg_bl", (0, 0), (0.4f, -30), (0.65f, 0))
            .Rotate("leg_br", (0, 0), (0.4f, -25), (0.65f, 0))
            .Rotate("ear_front", (0, 0), (0.4f, 35), (0.65f, -10), (0.8f, 0))
            .Rotate("ear_back", (0, 0), (0.4f, 30), (0.65f, -8), (0.8f, 0))
            .Rotate("head", (0, 0), (0.4f, 10), (0.8f, 0))
            .Rotate("tail", (0, 0), (0.2f, 25), (0.4f, -10), (0.6f, 25), (0.8f, 0)), duration: 0.8f)
        .Animation("wag", a => a
            .Rotate("tail", (0, -18), (0.15f, 28), (0.3f, -18), (0.45f, 28), (0.6f, -18))
            .Rotate("body", (0, 0), (0.15f, 1.5f), (0.3f, 0), (0.45f, 1.5f), (0.6f, 0))
            .Rotate("head", (0, 0), (0.3f, -6), (0.6f, 0)), duration: 0.6f)
        .Animation("sit", a => a
            .Rotate("body", (0, 24), (1, 26), (2, 24))
            .Translate("body", (0, -10, -14), (2, -10, -14))
            .Rotate("leg_bl", (0, -60), (2, -60))
            .Rotate("leg_br", (0, -60), (2, -60))
            .Rotate("leg_fl", (0, -24), (2, -24))
            .Rotate("leg_fr", (0, -24), (2, -24))
            .Rotate("head", (0, -24), (1, -18), (2, -24))
            .Rotate("tail", (0, -30), (0.5f, -10), (1, -30), (1.5f, -10), (2, -30)), duration: 2f)
        .Build();

    /// <summary>
    /// After a change to Build, the JSON file must be written again from this text, or the two no
    /// longer match.
    /// </summary>
    public static string ToJson() => SkeletonJson.Write(Build());
}
