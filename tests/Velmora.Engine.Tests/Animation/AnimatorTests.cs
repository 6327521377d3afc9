/*
 * Checks the animator's state machine and how its clips write to objects. The first tests use
 * clips without curves and steer only by triggers, booleans, exit times and Play, stepping a
 * headless runner and reading the current state. The later ones give clips curves bound by object
 * path, component type name and member name, then compare the driven values after a known number
 * of frames. Frames last 1/60 s, so 30 steps are half of a one-second clip. Parameters are set
 * before a step, because transitions are taken during it.
 */
using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Offers one member of each kind a curve may meet: a float, a bool and a colour property that
    /// can be driven, and an int that cannot.
    /// </summary>
    private sealed class Fader : Behaviour
    {
        public float alpha = 1f;
        public bool lit = false;
        public Color tint { get; set; } = Color.white;
        public int count = 0;
    }

    /// <summary>
    /// A one-second clip with no curves or events, for states that matter only for their
    /// transitions.
    /// </summary>
    private static AnimationClip Hold(string name) => new(name, 1f);

    /// <summary>
    /// The animator enters the first state added as soon as it has its controller, so tests can
    /// read the current state before any step.
    /// </summary>
    private static (HeadlessRunner run, Animator animator) Make(AnimatorController controller)
    {
        var run = new HeadlessRunner();
        var go = new GameObject("actor");
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return (run, animator);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_used_up()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Hold("idle")).AddTransition("Run").When("Go");
        c.AddState("Run", Hold("run")).AddTransition("Idle").When("Stop");
        var (run, a) = Make(c);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Go");
        run.Step();
        Assert.Equal("Run", a.CurrentStateName);
        Assert.False(a.GetTrigger("Go"));

        // Withdrawn before a step could see it, so the transition to Idle must not happen in any
        // of the five frames.
        a.SetTrigger("Stop");
        a.ResetTrigger("Stop");
        run.Step(5);
        Assert.Equal("Run", a.CurrentStateName);

        a.SetTrigger("Go"); // nothing in Run listens to Go: it waits
        a.SetTrigger("Stop");
        // Only one transition is taken per step: Stop leads to Idle here, and the pending Go has
        // to wait for the next frame.
        run.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        run.Step();
        Assert.Equal("Run", a.CurrentStateName); // the waiting Go fires from Idle
    }

    [Fact]
    public void Booleans_exit_times_and_any_state_transitions()
    {
        var c = new AnimatorController();
        c.AddState("Idle", Hold("idle")).AddTransition("Left").WhenBool("ToLeft", true);
        // An exit time counts in clip lengths, so 1 means the end of the clip, here 0.5 s or 30
        // frames.
        c.AddState("Left", new AnimationClip("left", 0.5f)).AddTransition("Idle").AfterExitTime(1f);
        c.AddState("Hidden", Hold("hidden"));
        c.AddAnyStateTransition("Hidden").When("hide");
        var (run, a) = Make(c);

        a.SetBool("ToLeft", true);
        run.Step();
        Assert.Equal("Left", a.CurrentStateName);
        // Cleared while in Left; a boolean is not used up like a trigger, so it would send Idle
        // straight back to Left.
        a.SetBool("ToLeft", false);
        // 28 of the clip's 30 frames leave it just short of the exit time; the two after that
        // reach it.
        run.Step(28);
        Assert.Equal("Left", a.CurrentStateName);
        Assert.InRange(a.NormalizedTime, 0.9f, 1f);
        run.Step(2);
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("hide");
        run.Step();
        Assert.Equal("Hidden", a.CurrentStateName);
        a.SetTrigger("hide"); // not to itself: stays pending, nothing restarts
        run.Step(10);
        // Ten frames add about 0.167 s, so a time above 0.15 s shows that the state ran on.
        Assert.True(a.StateTime > 0.15f);
    }

    [Fact]
    public void Enabling_again_starts_over_from_the_default_state_with_parameters_cleared()
    {
        var c = new AnimatorController();
        // Both states listen to the same trigger, so a trigger that outlived the restart would
        // show up as a move from A to B.
        c.AddState("A", Hold("a")).AddTransition("B").When("next");
        c.AddState("B", Hold("b")).AddTransition("A").When("next");
        var (run, a) = Make(c);
        a.SetTrigger("next");
        a.SetBool("flag", true);
        run.Step();
        Assert.Equal("B", a.CurrentStateName);
        // Left pending on purpose: no step runs before the object is switched off, so only the
        // restart can clear it.
        a.SetTrigger("next");
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        // The default state is back at once on enabling, without a step.
        Assert.Equal("A", a.CurrentStateName);
        Assert.False(a.GetBool("flag"));
        run.Step(3);
        Assert.Equal("A", a.CurrentStateName);
        // The second argument is a share of the clip, not seconds, and it takes effect without a
        // step.
        a.Play("B", 0.5f);
        Assert.Equal("B", a.CurrentStateName);
        Assert.Equal(0.5f, a.NormalizedTime, 5);
    }

    [Fact]
    public void Curves_drive_transform_object_and_component_members_found_by_path_and_type_name()
    {
        var clip = new AnimationClip("pose", 1f);
        // Paths start at the animator's own object: an empty path is that object itself, and a
        // slash goes down to a child.
        clip.SetCurve("Body", "Transform", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 4));
        // A null leaves that component alone, so only x is scaled and y and z must stay at exactly
        // 1.
        clip.SetCurves("", "Transform", "localScale", AnimationCurve.Linear(0, 1, 1, 2), null, null);
        clip.SetCurve("Body", "Fader", "alpha", AnimationCurve.Linear(0, 1, 1, 0));
        // A bool is driven by a number: 0 is false and 1 is true. The step key holds 0 until 0.5
        // s, so the value flips there without passing through fractions.
        clip.SetCurve("Body", "Fader", "lit", new AnimationCurve(new Keyframe(0, 0, KeyInterpolation.Step), new Keyframe(0.5f, 1)));
        // The four curves are red, green, blue and alpha, so only the alpha of the tint changes.
        clip.SetCurves("Body", "Fader", "tint", null, null, null, AnimationCurve.Linear(0, 1, 1, 0.5f));
        clip.SetCurve("Body/Badge", "GameObject", "active", new AnimationCurve(new Keyframe(0, 1, KeyInterpolation.Step), new Keyframe(0.75f, 0)));
        var c = new AnimatorController();
        c.AddState("Pose", clip);

        var run = new HeadlessRunner();
        var root = new GameObject("root");
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var fader = body.AddComponent<Fader>();
        var badge = new GameObject("Badge");
        badge.transform.SetParent(body.transform, false);
        var a = root.AddComponent<Animator>();
        a.controller = c;

        // Half of the clip: x is halfway from 0 to 4, alpha halfway from 1 to 0, and the badge's
        // switch at 0.75 s is still ahead.
        run.Step(30);
        Assert.Equal(2f, body.transform.localPosition.X, 3);
        Assert.Equal(new Vector3(1.5f, 1f, 1f), new Vector3(MathF.Round(root.transform.localScale.X, 3), root.transform.localScale.Y, root.transform.localScale.Z));
        Assert.Equal(0.5f, fader.alpha, 3);
        Assert.True(fader.lit);
        Assert.Equal(0.75f, fader.tint.a, 3);
        Assert.Equal(1f, fader.tint.r);
        Assert.True(badge.activeSelf);
        // At the full second the curves are at their last keys, and the badge has been off since
        // 0.75 s.
        run.Step(30);
        Assert.False(badge.activeSelf);
        Assert.Equal(0f, fader.alpha);
    }

    [Fact]
    public void Missing_objects_and_components_are_skipped_silently_and_a_bad_member_warns_once()
    {
        var clip = new AnimationClip("pose", 1f);
        // This path and the component name below it match nothing; both must be passed over
        // without a log line.
        clip.SetCurve("Nowhere", "Transform", "localPosition.x", AnimationCurve.Linear(0, 0, 1, 4));
        clip.SetCurve("", "NoSuchComponent", "alpha", AnimationCurve.Linear(0, 0, 1, 4));
        clip.SetCurve("", "Fader", "count", AnimationCurve.Linear(0, 0, 1, 4)); // int: not animatable
        clip.SetCurve("", "Fader", "alpha", AnimationCurve.Linear(0, 0, 1, 1));
        var c = new AnimatorController();
        c.AddState("Pose", clip);
        var (run, a) = Make(c);
        var fader = a.gameObject.AddComponent<Fader>();
        using var log = new LogCapture();

        run.Step(30);
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true); // binds again
        run.Step(60);

        Assert.Equal(1f, fader.alpha);
        Assert.Equal(0, fader.count);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        // The int member is met again when the animator binds a second time, but its warning must
        // not be repeated.
        Assert.Single(warnings);
        Assert.Contains("count", warnings[0].Text, StringComparison.Ordinal);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Normal_mode_freezes_at_time_scale_zero_and_unscaled_mode_plays_on()
    {
        // 90 degrees in one second, so 30 frames of running time give 45.
        var clip = new AnimationClip("spin", 1f);
        clip.SetCurve("", "Transform", "localAngle", AnimationCurve.Linear(0, 0, 1, 90));
        var c = new AnimatorController();
        c.AddState("Spin", clip);
        // Both animators share one controller yet keep their own time, update mode and speed.
        var run = new HeadlessRunner();
        var game = new GameObject("game").AddComponent<Animator>();
        game.controller = c;
        var real = new GameObject("real").AddComponent<Animator>();
        real.controller = c;
        real.updateMode = AnimatorUpdateMode.UnscaledTime;

        Time.timeScale = 0f;
        run.Step(30);
        Assert.Equal(0f, game.transform.localAngle);
        Assert.Equal(45f, real.transform.localAngle, 2);
        Time.timeScale = 1f;
        // Speed 0 stops this animator even though unscaled time runs on, so it keeps its 45
        // degrees while the other catches up.
        real.speed = 0f;
        run.Step(30);
        Assert.Equal(45f, game.transform.localAngle, 2);
        Assert.Equal(45f, real.transform.localAngle, 2);
    }
}
