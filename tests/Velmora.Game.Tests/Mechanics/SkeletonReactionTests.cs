/*
 * Tests a component that plays a short reaction on its own skeleton track over whatever animation
 * is running below. The skeleton is built in code with two constant poses, so one head angle tells
 * which animation is in control: -20 for the base and 30 for the reaction.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Testing;
using Velmora.Game.Mechanics;

namespace Velmora.Game.Tests.Mechanics;

public class SkeletonReactionTests
{
    /// <summary>"sleep" holds the head at −20°, "no" (0.5 s) at +30°.</summary>
    private static SkeletonAnimation Cat()
    {
        var data = new SkeletonBuilder("cat")
            .Bone("root")
            .Bone("head", "root")
            .Animation("sleep", a => a.Rotate("head", (0, -20), (1, -20)))
            .Animation("no", a => a.Rotate("head", (0, 30), (0.5f, 30)))
            .Build();
        var s = new GameObject("cat").AddComponent<SkeletonAnimation>();
        s.skeletonDataAsset = data;
        s.animationName = "sleep";
        s.Initialize(overwrite: true);
        return s;
    }

    /// <summary>
    /// Applies the pose before reading, so that the angle reflects the tracks as they stand now.
    /// </summary>
    private static float Head(SkeletonAnimation s)
    {
        s.ApplyPose();
        return s.Skeleton.FindBone("head")!.Rotation;
    }

    [Fact]
    public void A_reaction_plays_over_the_pose_below_then_gives_it_back()
    {
        var run = new HeadlessRunner();
        var cat = Cat();
        var r = cat.gameObject.AddComponent<SkeletonReaction>();
        run.Step();
        Assert.Equal(-20f, Head(cat), 2);

        r.My_React("no");
        // At 0.3 s the 0.5 s reaction is still playing and has fully replaced the base angle.
        run.RunFor(0.3f);
        Assert.Equal(30f, Head(cat), 2);

        // 0.5 s of "no", then its track fades out over the mix.
        run.RunFor(0.5f);
        Assert.Equal(-20f, Head(cat), 2);
        // The track must be empty as well, not just faded out, before the same reaction is asked
        // for again.
        Assert.Null(cat.AnimationState.GetCurrent(r.track));

        // Again, for a second wrong tap.
        r.My_React("no");
        run.RunFor(0.3f);
        Assert.Equal(30f, Head(cat), 2);
    }

    [Fact]
    public void An_unknown_animation_is_reported_and_changes_nothing()
    {
        var run = new HeadlessRunner();
        var cat = Cat();
        var r = cat.gameObject.AddComponent<SkeletonReaction>();
        run.Step();
        using var log = new LogCapture();
        // The name isn't in the skeleton's data: the call must not throw, and the warning has to
        // name the animation.
        r.My_React("dance");
        run.RunFor(0.3f);
        Assert.Equal(-20f, Head(cat), 2);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("dance"));
    }
}
