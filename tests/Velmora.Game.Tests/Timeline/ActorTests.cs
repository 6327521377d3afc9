/*
 * Checks the level components that follow or react to the film's time: the trigger, the two
 * animation drivers, the fade and the delayed action. A callback given to FilmFixture adds them to
 * the level template while it is built, and the level is then started, usually past its opening,
 * which leaves the film at 3 s of 10. Tests move the film through the bar or the pointer and read
 * results from the level's working copy through InLevel. Triggers are bound to the level map's
 * Check, so a report shows up as a win.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Skeleton;
using Velmora.Engine.Timeline;
using Velmora.Game.Core;
using Velmora.Game.Timeline;

namespace Velmora.Game.Tests.Timeline;

public class ActorTests
{
    /// <summary>A one-bone skeleton: "turn" rotates the bone 0 → 90° over 3 s, "left" and "right" hold it at −40° and +60°.</summary>
    private static SkeletonData Turner() => new SkeletonBuilder("turner")
        .Bone("root")
        .Bone("head", "root")
        .Animation("turn", a => a.Rotate("head", (0, 0), (3, 90)))
        .Animation("left", a => a.Rotate("head", (0, -40), (1, -40)))
        .Animation("right", a => a.Rotate("head", (0, 60), (1, 60)))
        .Build();

    private static SkeletonAnimation AddSkeleton(FilmParts p, string name, string animation = "")
    {
        var go = FilmFixture.Child(p.Dynamic, name);
        var s = go.AddComponent<SkeletonAnimation>();
        s.skeletonDataAsset = Turner();
        s.animationName = animation;
        return s;
    }

    private static float HeadAngle(FilmFixture f, string name) =>
        f.InLevel<SkeletonAnimation>("Dynamic/" + name).Skeleton.FindBone("head")!.Rotation;

    /// <summary>Sets the handle where the bar shows <paramref name="seconds"/> and lets one frame run.</summary>
    private static void ShowTime(FilmFixture f, float seconds)
    {
        // The bar holds a fraction of the film: 5 s of a 10 s film is 0.5. Checking the director
        // makes sure the film has followed before a test looks at a pose.
        f.Bar.value = seconds / f.Length;
        f.Run.Step();
        Assert.Equal(seconds, (float)f.Director.time, 4);
    }

    /// <summary>
    /// Binding the report to Check lets a test see it through Won and Wins. The callback runs while
    /// the level's root is inactive, so the fields are set before the trigger becomes active.
    /// </summary>
    private static FilmFixture WithTrigger(float time, float wait, bool smaller = false, bool doubleCheck = false) =>
        new(addActors: p =>
        {
            var trigger = FilmFixture.Child(p.Dynamic, "Trigger").AddComponent<TriggerTime>();
            trigger.director = p.Director;
            trigger.time = time;
            trigger.timeWait = wait;
            trigger.smaller = smaller;
            trigger.doubleCheck = doubleCheck;
            trigger.finishE.Add(p.Root.GetComponent<VelmoraLevelMap>()!, nameof(VelmoraLevelMap.Check));
        });

    [Fact]
    public void A_trigger_needs_its_moment_held_without_a_break_and_reports_once()
    {
        var f = WithTrigger(time: 4, wait: 0.5f).PlayPastOpening();
        f.ScrubTo(4.2f, frames: 1);
        f.Run.RunFor(0.4f);
        // 0.39 of 10 s is 3.9 s, just before the moment at 4 s, so this breaks a hold that had
        // reached about 0.4 s of the needed 0.5 s.
        f.Run.MoveTo(f.PointFor(0.39f));
        f.Run.Release();
        f.Run.RunFor(1f);
        Assert.False(f.Won);

        f.ScrubTo(4.2f, frames: 1);
        // Counting starts again from nothing: had the earlier 0.4 s been kept, this would already
        // win. The further 0.12 s brings the hold to 0.52 s.
        f.Run.RunFor(0.4f);
        Assert.False(f.Won);
        f.Run.RunFor(0.12f);
        Assert.True(f.Won);
        f.Run.Release();
        Assert.True(f.InLevel<TriggerTime>("Dynamic/Trigger").isFinish);

        // Holding on, or calling the report again, wins nothing more.
        f.Run.RunFor(1f);
        f.InLevel<TriggerTime>("Dynamic/Trigger").OnFinish();
        // Wins counts logged win events, so it catches a second report that Won, a plain yes or
        // no, would hide.
        Assert.Equal(1, f.Wins);
    }

    [Fact]
    public void A_trigger_inside_a_time_window_needs_the_hold_even_on_the_frame_the_window_shows()
    {
        var f = new FilmFixture(addActors: p =>
        {
            var window = FilmFixture.Child(p.Film, "Window");
            ((TimelineAsset)p.Director.playableAsset!).AddTrack(new ActivationTrack { target = "Window" }).On(4, 4.5f);
            var trigger = window.AddComponent<TriggerTime>();
            trigger.director = p.Director;
            trigger.time = 4;
            // The hold is longer than the 0.5 s the window is shown, so a film running through
            // cannot satisfy it; the film has to stand still inside the window.
            trigger.timeWait = 0.6f;
            trigger.finishE.Add(p.Root.GetComponent<VelmoraLevelMap>()!, nameof(VelmoraLevelMap.Check));
        }).PlayPastOpening();

        // Free play runs through the half-second window: shorter than the hold, so no report.
        f.Run.Tap(f.HandleCentre);
        Assert.True(f.Run.StepUntil(() => f.Director.time >= 9.9, 1000));
        Assert.False(f.Won);

        // A jump straight into the window is not a hold either, on the frame it shows or after it.
        f.ScrubTo(4.2f, frames: 1);
        f.Run.Step();
        Assert.False(f.Won);
        f.Run.RunFor(0.5f);
        Assert.False(f.Won);
        f.Run.RunFor(0.2f);
        Assert.True(f.Won);
    }

    [Fact]
    public void A_trigger_waits_for_the_opening_film_even_when_the_opening_passes_its_moment()
    {
        var f = WithTrigger(time: 1, wait: 0).Play();
        Assert.True(f.Run.StepUntil(() => f.Director.time > 2, 400));
        Assert.False(f.Won);
        // It reports in the very frame the handle appears, which also takes the handle away again.
        Assert.True(f.Run.StepUntil(() => f.Won, 200));
        Assert.False(f.Manager.isPlayingOpen);
        Assert.Equal(3.0, f.Director.time, 5);
    }

    [Fact]
    public void A_smaller_trigger_with_a_double_check_reports_only_while_the_film_is_before_its_moment()
    {
        var f = WithTrigger(time: 2, wait: 0.3f, smaller: true, doubleCheck: true).PlayPastOpening();
        var trigger = f.InLevel<TriggerTime>("Dynamic/Trigger");
        // After the opening the film stands at 3 s, which is not before 2 s, so the double check
        // must refuse the report even when it is called directly.
        trigger.OnFinish();
        Assert.False(f.Won);
        f.ScrubTo(1.5f);
        f.Run.RunFor(0.35f);
        Assert.True(f.Won);
    }

    /// <summary>
    /// The pose is the film time less startTime, kept between 0 and endTime, which counts on the
    /// animation's own clock. At 5 s that is 5 − 2 = 3, cut to 1.5; at 3 s it is 1; at 1 s it would
    /// be −1 and is held at 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1.5f)]
    [InlineData(3f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void AnimationTime_poses_the_animation_by_the_film_time_held_at_its_end(float time, float pose)
    {
        var f = new FilmFixture(addActors: p =>
        {
            var a = AddSkeleton(p, "Arm", "turn").gameObject.AddComponent<AnimationTime>();
            a.timeCtrl = p.Controll;
            a.startTime = 2;
            a.endTime = 1.5f;
        }).PlayPastOpening();
        ShowTime(f, time);
        var track = f.InLevel<SkeletonAnimation>("Dynamic/Arm").AnimationState.GetCurrent(0)!;
        Assert.Equal(pose, track.TrackTime, 4);
        // A time scale of 0 keeps the track from advancing by itself, so the film time alone sets
        // the pose. The turn covers 90° in 3 s, hence the 30° per second below.
        Assert.Equal(0f, track.TimeScale);
        Assert.Equal(pose * 30f, HeadAngle(f, "Arm"), 3);
    }

    [Fact]
    public void AnimationTime_holds_its_pose_once_stopped_and_past_the_animation_end()
    {
        var f = new FilmFixture(addActors: p =>
        {
            var a = AddSkeleton(p, "Arm", "turn").gameObject.AddComponent<AnimationTime>();
            a.timeCtrl = p.Controll;
            a.endTime = 9;
        }).PlayPastOpening();
        ShowTime(f, 8);
        // An endTime of 9 reaches beyond the 3 s animation, so the pose stops 0.01 s short of the
        // animation's end.
        Assert.Equal(3f - 0.01f, f.InLevel<SkeletonAnimation>("Dynamic/Arm").AnimationState.GetCurrent(0)!.TrackTime, 4);
        f.InLevel<AnimationTime>("Dynamic/Arm").My_StopControll();
        ShowTime(f, 1);
        // With control stopped, neither the film's move to 1 s nor 30 more frames may change the
        // pose, so the head stays at 89.7°.
        f.Run.Step(30);
        Assert.Equal(90f * 2.99f / 3f, HeadAngle(f, "Arm"), 2);
    }

    /// <summary>
    /// Each weight is the distance from the pivot at 5 s divided by the 5 s on that side, while the
    /// other side gets 0. At 2.5 s the left weight is 2.5 / 5 = 0.5 and the head turns −20°; at the
    /// pivot both are 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0.5f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(7.5f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(10f, 0f, 1f)]
    public void AnimationTime2_weighs_the_left_and_right_animations_around_its_pivot(float time, float left, float right)
    {
        var f = new FilmFixture(addActors: p =>
        {
            var a = AddSkeleton(p, "Head").gameObject.AddComponent<AnimationTime2>();
            a.timeCtrl = p.Controll;
            a.m_Time = 5;
            a.leftAnim = "left";
            a.rightAnim = "right";
        }).PlayPastOpening();
        ShowTime(f, time);
        var state = f.InLevel<SkeletonAnimation>("Dynamic/Head").AnimationState;
        Assert.Equal(left, state.GetCurrent(AnimationTime2.LEFT_TRACK)!.Alpha, 4);
        Assert.Equal(right, state.GetCurrent(AnimationTime2.RIGHT_TRACK)!.Alpha, 4);
        Assert.Equal(0f, state.GetCurrent(AnimationTime2.LEFT_TRACK)!.MixDuration);
        // Each side blends over the setup pose by its weight.
        Assert.Equal(-40f * left + 60f * right, HeadAngle(f, "Head"), 2);
    }

    /// <summary>
    /// Opacity runs in a straight line from 0.2 to 1 between 1 s and 3 s and is held outside them.
    /// Halfway, at 2 s, it is 0.2 + 0.8 × 0.5 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.6f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(1f, 0.2f)]
    [InlineData(3f, 1f)]
    [InlineData(3.5f, 1f)]
    public void OpacityTime_fades_the_skeleton_between_its_times(float time, float opacity)
    {
        var f = new FilmFixture(addActors: p =>
        {
            var o = AddSkeleton(p, "Ghost").gameObject.AddComponent<OpacityTime>();
            o.timeCtrl = p.Controll;
            o.startTime = 1;
            o.endTime = 3;
            o.startOpacity = 0.2f;
            o.endOpacity = 1;
        }).PlayPastOpening();
        ShowTime(f, time);
        Assert.Equal(opacity, f.InLevel<SkeletonAnimation>("Dynamic/Ghost").Skeleton.opacity, 4);
    }

    [Fact]
    public void DoAction_runs_after_its_delay_unless_the_level_was_won_meanwhile()
    {
        var f = new FilmFixture(addActors: p =>
        {
            foreach (var (name, afterWin) in new[] { ("Plain", false), ("AfterWin", true) })
            {
                var go = FilmFixture.Child(p.Dynamic, name);
                // The OpacityTime serves only as a marker: the delayed action clears its
                // isControll, which tells whether the action ran.
                var target = go.AddComponent<OpacityTime>();
                var d = go.AddComponent<DoAction>();
                d.delayTime = 1;
                d.doActionAfterWin = afterWin;
                d.action!.Add(target, nameof(OpacityTime.My_StopControll));
            }
        }).PlayPastOpening();
        var plain = f.InLevel<DoAction>("Dynamic/Plain");
        plain.My_DoAction();
        f.Run.RunFor(0.9f);
        Assert.True(f.InLevel<OpacityTime>("Dynamic/Plain").isControll);
        f.Run.RunFor(0.2f);
        Assert.False(f.InLevel<OpacityTime>("Dynamic/Plain").isControll);

        f.Run.Step();
        // The first run cleared the marker, so it is set again to reveal a second run. Both
        // actions are still waiting when the level is won: the plain one is dropped, the one with
        // doActionAfterWin runs.
        f.InLevel<OpacityTime>("Dynamic/Plain").isControll = true;
        plain.My_DoAction();
        f.InLevel<DoAction>("Dynamic/AfterWin").My_DoAction();
        GameController.Instance.FinishLevel();
        f.Run.RunFor(1.2f);
        Assert.True(f.InLevel<OpacityTime>("Dynamic/Plain").isControll);
        Assert.False(f.InLevel<OpacityTime>("Dynamic/AfterWin").isControll);
    }
}
