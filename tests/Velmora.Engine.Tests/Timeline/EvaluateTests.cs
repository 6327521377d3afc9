/*
 * Checks that evaluating a timeline depends only on the time asked for, not on the times shown
 * before it. EvaluatedAt moves a FilmScene's director through a list of times and returns the
 * scene as text, which the first tests compare. The others read single objects at times chosen
 * around the keys, intervals and clips that FilmScene.Asset sets up, so changing that film means
 * recalculating the numbers here. Each test makes a HeadlessRunner before its scene.
 */
using System.Numerics;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Velmora.Engine.Maths;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Testing;
using Velmora.Engine.Tests.Skeleton;

namespace Velmora.Engine.Tests.Timeline;

public class EvaluateTests
{
    /// <summary>
    /// Whole milliseconds from 0 to 11 s; the film lasts 10 s, so times past its end are drawn too.
    /// </summary>
    private static readonly Arbitrary<double> Times = Gen.Choose(0, 11000).Select(i => i / 1000.0).ToArbitrary();

    /// <summary>
    /// Evaluates the times in order but returns only the last state, so anything left over from an
    /// earlier time shows up in the text.
    /// </summary>
    private static string EvaluatedAt(FilmScene scene, params double[] times)
    {
        foreach (var t in times)
        {
            scene.director.time = t;
            scene.director.Evaluate();
        }
        return scene.Snapshot();
    }

    [Property(MaxTest = 200)]
    public Property Evaluating_t_after_u_shows_the_same_scene_as_evaluating_t_alone() =>
        Prop.ForAll(Times, Times, (t, u) =>
        {
            _ = new HeadlessRunner();
            var alone = EvaluatedAt(new FilmScene(), t);
            var after = EvaluatedAt(new FilmScene(), u, t);
            return alone == after;
        });

    [Fact]
    public void Scrubbing_back_and_forth_lands_on_the_same_state_also_across_graph_rebuilds()
    {
        _ = new HeadlessRunner();
        var scene = new FilmScene();
        var at = EvaluatedAt(scene, 4.2);
        EvaluatedAt(scene, 9, 0, 6.5);
        // The graph is rebuilt while the objects still show 6.5 s, so the animated values must not
        // be taken for the objects' own.
        scene.director.RebuildGraph();
        Assert.Equal(at, EvaluatedAt(scene, 4.2));
    }

    [Fact]
    public void Before_the_first_key_objects_show_their_own_state_and_after_the_last_they_hold_it()
    {
        _ = new HeadlessRunner();
        var scene = new FilmScene();
        // Going to 9 s first changes the objects, so at 0.25 s their own values have to be brought
        // back, not merely left alone.
        EvaluatedAt(scene, 9, 0.25);
        Assert.Equal(new Vector3(-1, -2, 0.5f), scene.cat.transform.localPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), scene.box.transform.localScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), scene.cat.GetComponent<Tint>()!.tint);
        Assert.Same(FilmScene.Open, scene.cat.GetComponent<SpriteHolder>()!.sprite);
        Assert.False(scene.sign.activeSelf);

        EvaluatedAt(scene, 9.5);
        // The keys hold only x and y; z stays at the cat's own 0.5.
        Assert.Equal(new Vector3(2, 5, 0.5f), scene.cat.transform.localPosition);
        Assert.Equal(720f, scene.tail.transform.localAngle);
        Assert.True(scene.sign.activeSelf);
        // Two tracks meet here: red comes from the colour track, 0.2 from the last alpha key.
        Assert.Equal(new Color(1, 0, 0, 0.2f), scene.cat.GetComponent<Tint>()!.tint);
    }

    /// <summary>
    /// The curve on a key shapes the way to that key, not away from it: EaseInOut on the key at 3 s
    /// governs 1 s to 3 s.
    /// </summary>
    [Theory]
    [InlineData(2.0, 2f, 1f)]   // inOut halfway
    [InlineData(1.5, 0.5f, 0.25f)] // inOut quarter: 2u² = 0.125
    [InlineData(5.9, 4f, 2f)]   // step holds the previous key until its own time
    [InlineData(6.0, 1f, 1f)]
    public void Keys_ease_the_approach_to_them(double t, float x, float y)
    {
        _ = new HeadlessRunner();
        var scene = new FilmScene();
        EvaluatedAt(scene, t);
        var p = scene.cat.transform.localPosition;
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
    }

    /// <summary>
    /// Sign is on over 2 to 4 s and 6 to 10 s. A start counts as inside and an end as outside,
    /// except that the last interval still shows at its end, 10 s.
    /// </summary>
    [Theory]
    [InlineData(1.9, false)]
    [InlineData(2.0, true)]
    [InlineData(3.99, true)]
    [InlineData(4.0, false)]
    [InlineData(10.0, true)]
    public void Activation_intervals_hold_their_start_and_a_last_one_holds_the_end(double t, bool on)
    {
        _ = new HeadlessRunner();
        var scene = new FilmScene();
        EvaluatedAt(scene, t);
        Assert.Equal(on, scene.sign.activeSelf);
    }

    [Fact]
    public void Skeleton_clips_pose_at_clip_time_blend_in_and_hold_between_clips()
    {
        _ = new HeadlessRunner();
        var scene = new FilmScene();
        var skel = scene.arm.GetComponent<SkeletonAnimation>()!.Skeleton;
        EvaluatedAt(scene, 0.75);          // swing at 0.25 s, half blended in: 25 × 0.5
        Assert.Equal(12.5f, ArmSkeleton.UpperRotation(skel), 3);
        EvaluatedAt(scene, 1.8);           // looping: 1.3 s wraps to 0.3 s
        Assert.Equal(30f, ArmSkeleton.UpperRotation(skel), 3);
        // Clip "b" ends at 6 s and "blink" starts at 7 s, so 6.5 s falls in the gap.
        EvaluatedAt(scene, 6.5);           // after "b" ends it holds its pose
        Assert.Equal(30f, ArmSkeleton.UpperRotation(skel), 3);
        EvaluatedAt(scene, 7.75);          // blink hides the lower part from 0.5 s
        Assert.Null(skel.FindSlot("lower")!.Attachment);
        // Before the first clip, at 0.5 s, the setup pose returns, including the attachment that
        // blink had hidden.
        EvaluatedAt(scene, 0.2);
        Assert.Equal(0f, ArmSkeleton.UpperRotation(skel), 3);
        Assert.NotNull(skel.FindSlot("lower")!.Attachment);
    }

    [Fact]
    public void A_missing_target_is_logged_and_the_other_tracks_still_play()
    {
        _ = new HeadlessRunner();
        using var log = new Velmora.Engine.Diagnostics.LogCapture();
        // The two broken tracks go in front of the good ones, so stopping at the first failure
        // would leave the cat unmoved. Only binding 0 exists in the scene, so 7 finds nothing.
        var asset = FilmScene.Asset();
        asset.tracks.Insert(0, new Velmora.Engine.Timeline.PositionTrack { target = "Nobody/Here" });
        asset.tracks.Insert(0, new Velmora.Engine.Timeline.PositionTrack { binding = 7 });
        var scene = new FilmScene(asset);
        EvaluatedAt(scene, 3);
        Assert.True(log.Contains("no object 'Nobody/Here'"));
        Assert.True(log.Contains("binding 7 is not set"));
        Assert.Equal(new Vector3(4, 2, 0.5f), scene.cat.transform.localPosition);
    }
}
