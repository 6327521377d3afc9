/*
 * Checks when clip events fire and what they may do to the animator that fires them. Each test
 * builds a clip with callbacks or named events, puts it in a one-state controller through Make,
 * and steps a headless runner by whole frames so that the event times fall on known frames.
 * Callbacks count or log their calls, while named events reach the Listener component on the same
 * object. The default frame is 1/60 s, so 30 steps play a 0.5 s clip once.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Serialization;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Records calls in order. Deactive lacks the attribute and My_Two takes two arguments, so that
    /// named events have something to be refused by.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<string> calls = [];

        [Bindable] public void My_Close() => calls.Add("close");
        [Bindable] public void My_Count(int n) => calls.Add($"count {n}");
        [Bindable] public void My_Say(string s) => calls.Add($"say {s}");
        [Bindable] public void My_Two(int a, int b) => calls.Add("two");
        public void Deactive() => calls.Add("deactive");
    }

    /// <summary>
    /// S is the only state and has no transitions, so the clip under test plays from the start and
    /// nothing but an event can leave or restart it.
    /// </summary>
    private static (HeadlessRunner, Animator) Make(AnimationClip clip, float frameTime = 1f / 60f)
    {
        var run = new HeadlessRunner(frameTime);
        var c = new AnimatorController();
        c.AddState("S", clip);
        var a = new GameObject("actor").AddComponent<Animator>();
        a.controller = c;
        return (run, a);
    }

    [Fact]
    public void Events_of_a_looping_clip_fire_once_per_pass_including_those_at_the_start_and_end()
    {
        var log = new List<string>();
        var clip = new AnimationClip("loop", 0.5f, loop: true)
            .AddEvent(0f, () => log.Add("start"))
            .AddEvent(0.25f, () => log.Add("mid"))
            .AddEvent(0.5f, () => log.Add("end")); // the end of a loop is the next pass's start
        var (run, _) = Make(clip);
        run.Step(180); // 3 s = 6 passes, and the 7th just begun
        Assert.Equal(6, log.Count(x => x == "mid"));
        Assert.Equal(7, log.Count(x => x == "start"));
        // The event at 0.5 wraps to time 0, so it fires on the very first frame and again at each
        // of the six wraps, just like the start event.
        Assert.Equal(7, log.Count(x => x == "end"));
    }

    [Fact]
    public void A_long_frame_that_spans_several_passes_fires_each_pass_in_order()
    {
        var log = new List<string>();
        var clip = new AnimationClip("loop", 0.5f, loop: true).AddEvent(0.1f, () => log.Add("a")).AddEvent(0.4f, () => log.Add("b"));
        var (run, a) = Make(clip, frameTime: 1.2f);
        a.updateMode = AnimatorUpdateMode.UnscaledTime; // game time caps a frame at 1/3 s
        // One frame of 1.2 s covers two full passes and 0.2 s of a third: events fall at 0.1, 0.4,
        // 0.6, 0.9 and 1.1 s, and the third pass stops short of its b.
        run.Step();
        Assert.Equal(["a", "b", "a", "b", "a"], log);
    }

    [Fact]
    public void A_clip_event_fires_once_at_the_end_and_not_again_while_held_or_frozen()
    {
        int ended = 0, mid = 0;
        var clip = new AnimationClip("once", 0.5f).AddEvent(0.2f, () => mid++).AddEvent(0.5f, () => ended++);
        var (run, _) = Make(clip);
        // With game time stopped, 60 frames add nothing to the clip's time, so even the event at
        // 0.2 s must stay unfired.
        Time.timeScale = 0f;
        run.Step(60);
        Assert.Equal(0, mid);
        Time.timeScale = 1f;
        // 29 frames are about 0.483 s, past the middle event but short of the end; the next frame
        // reaches 0.5 s.
        run.Step(29);
        Assert.Equal(1, mid);
        Assert.Equal(0, ended);
        run.Step();
        Assert.Equal(1, ended);
        // The clip does not loop, so it is held at its end for these two seconds, where the end
        // event must not fire again.
        run.Step(120);
        Assert.Equal(1, ended);
        Assert.Equal(1, mid);
    }

    [Fact]
    public void Named_events_reach_only_bindable_methods_with_their_argument_and_refusals_warn_once()
    {
        var clip = new AnimationClip("named", 0.5f, loop: true);
        clip.AddEvent(new AnimationEvent { time = 0.1f, functionName = "My_Count", intParameter = 7 });
        clip.AddEvent(new AnimationEvent { time = 0.1f, functionName = "My_Say", stringParameter = "hi" });
        clip.AddEvent(0.2f, "Deactive");
        clip.AddEvent(0.3f, "My_Two");
        clip.AddEvent(0.4f, "My_Missing");
        var (run, a) = Make(clip);
        var listener = a.gameObject.AddComponent<Listener>();
        // The capture has to be open before the first step, or the warnings of the first pass
        // would be missed.
        using var log = new LogCapture();

        run.Step(60); // two passes
        Assert.Equal(["count 7", "say hi", "count 7", "say hi"], listener.calls);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // Each of the three refused events comes up in both passes, yet each may warn only once.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("Deactive", StringComparison.Ordinal) && w.Contains("[Bindable]", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("My_Two", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("My_Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void An_event_that_closes_its_object_stops_the_animator_there()
    {
        int after = 0;
        // The callback reads this variable when it fires, so it can be filled in after the clip is
        // built, as long as that is before the first step.
        GameObject? go = null;
        var clip = new AnimationClip("close", 0.5f)
            .AddEvent(0.2f, () => go!.SetActive(false))
            .AddEvent(0.2f, () => after++);
        var (run, a) = Make(clip);
        go = a.gameObject;
        run.Step(30);
        Assert.False(go.activeSelf);
        Assert.Equal(0, after);
    }

    [Fact]
    public void An_event_that_restarts_its_own_state_ends_that_pass_there()
    {
        int restarts = 0, beyond = 0;
        Animator? a = null;
        var clip = new AnimationClip("again", 0.5f)
            .AddEvent(0.2f, () => { restarts++; a!.Play("S"); })
            .AddEvent(0.2f, () => beyond++)
            .AddEvent(0.3f, () => beyond++);
        (var run, a) = Make(clip);
        run.Step(60);
        // Every restart sets the clip back to 0 and the event is due 12 frames later, so 60 frames
        // hold 60 / 12 = 5 restarts. The later events, one of them at the same 0.2 s, are never
        // reached.
        Assert.Equal(5, restarts);
        Assert.Equal(0, beyond);
    }

    [Fact]
    public void A_failing_event_is_logged_and_play_goes_on()
    {
        int later = 0;
        var clip = new AnimationClip("bad", 0.5f)
            .AddEvent(0.1f, () => throw new InvalidOperationException("event boom"))
            .AddEvent(0.3f, () => later++);
        var (run, _) = Make(clip);
        using var log = new LogCapture();
        // The 30 frames carry the clip past both events, so the one at 0.3 s shows that the
        // exception at 0.1 s did not end playback.
        run.Step(30);
        Assert.Equal(1, later);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("event boom", StringComparison.Ordinal));
    }
}
