/*
 * Tests coroutines started on a behaviour: when they first run, when the different waits let them
 * resume, and what stops them. Host holds the iterators and a log of the points they reach; Make
 * builds a fresh runner and host, and the tests step frames and compare the log. Starting a
 * routine runs it at once up to its first yield, so the expected counts include one entry made
 * before any step.
 */
using System.Collections;
using Velmora.Engine.Core;
using Velmora.Engine.Routines;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> log = [];

        /// <summary>
        /// The two entries bracket the wait under test: "after" appears in the log only once that
        /// wait has ended.
        /// </summary>
        public IEnumerator Steps(Wait wait)
        {
            log.Add("begin");
            yield return wait;
            log.Add("after");
        }

        /// <summary>
        /// Never finishes by itself, so the log length tells how often it was resumed: one tick at
        /// the start plus one for each frame it ran.
        /// </summary>
        public IEnumerator Counting()
        {
            for (int i = 0; ; i++)
            {
                log.Add($"tick{i}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            log.Add("outer");
            yield return Inner();
            log.Add("outer-done");
        }

        private IEnumerator Inner()
        {
            log.Add("inner");
            yield return Wait.ForFrames(2);
            log.Add("inner-done");
        }
    }

    private static (HeadlessRunner, Host) Make()
    {
        var run = new HeadlessRunner();
        var host = new GameObject("host").AddComponent<Host>();
        return (run, host);
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_and_resumes_next_frame()
    {
        var (run, host) = Make();
        host.StartRoutine(host.Steps(Wait.Frame));
        Assert.Equal(["begin"], host.log);
        run.Step();
        Assert.Equal(["begin", "after"], host.log);
    }

    /// <summary>
    /// At 60 frames a second, 1 s takes 60 frames and 0.5 s takes 30. A wait of 0.01 s is shorter
    /// than one frame of about 0.017 s, so it ends on the first.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.01f, 1)]
    public void Game_second_waits_resume_after_exactly_that_much_game_time(float seconds, int frames)
    {
        var (run, host) = Make();
        host.StartRoutine(host.Steps(Wait.Seconds(seconds)));
        run.Step(frames - 1);
        Assert.DoesNotContain("after", host.log);
        run.Step();
        Assert.Contains("after", host.log);
    }

    [Fact]
    public void Game_time_waits_freeze_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var (run, host) = Make();
        var other = host.gameObject.AddComponent<Host>();
        host.StartRoutine(host.Steps(Wait.Seconds(0.5f)));
        other.StartRoutine(other.Steps(Wait.RealSeconds(0.5f)));
        Time.timeScale = 0;
        // 120 frames are 2 s of real time, four times the real-time wait, while game time stays
        // where it was.
        run.Step(120);
        Assert.DoesNotContain("after", host.log);
        Assert.Contains("after", other.log);
        Time.timeScale = 1;
        // Thirty frames are the full 0.5 s again, since the frozen period counted for nothing.
        run.Step(30);
        Assert.Contains("after", host.log);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var (run, host) = Make();
        host.StartRoutine(host.Counting());
        run.Step(2);
        host.gameObject.SetActive(false);
        // Reactivating must not revive the routine: the log holds three ticks here, one from the
        // start and two from the steps, and has to stay at three.
        host.gameObject.SetActive(true);
        int before = host.log.Count;
        run.Step(5);
        Assert.Equal(before, host.log.Count);
    }

    [Fact]
    public void Disabling_the_component_alone_lets_its_routines_run()
    {
        var (run, host) = Make();
        host.StartRoutine(host.Counting());
        host.enabled = false;
        run.Step(3);
        // One tick at the start plus three frames makes four, so disabling the component cost no
        // tick.
        Assert.Equal(4, host.log.Count);
    }

    [Fact]
    public void Destroying_the_object_stops_its_routines()
    {
        var (run, host) = Make();
        host.StartRoutine(host.Counting());
        EngineObject.Destroy(host.gameObject);
        run.Step(3);
        Assert.Single(host.log);
    }

    [Fact]
    public void Nested_iterators_run_in_place_and_routines_can_wait_for_each_other()
    {
        var (run, host) = Make();
        var r = host.StartRoutine(host.Outer());
        Assert.Equal(["outer", "inner"], host.log);
        // The two frames are used up by the inner wait alone. The outer routine continues in the
        // same frame in which the inner one ends, with no extra frame for the nesting.
        run.Step(2);
        Assert.Equal(["outer", "inner", "inner-done", "outer-done"], host.log);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Until_and_stop()
    {
        var (run, host) = Make();
        bool flag = false;
        host.StartRoutine(host.Steps(Wait.Until(() => flag)));
        run.Step(5);
        Assert.DoesNotContain("after", host.log);
        flag = true;
        run.Step();
        Assert.Contains("after", host.log);

        var counting = host.StartRoutine(host.Counting());
        host.StopRoutine(counting);
        int n = host.log.Count;
        run.Step(3);
        Assert.Equal(n, host.log.Count);
    }

    [Fact]
    public void Starting_on_an_inactive_object_does_nothing()
    {
        var (run, host) = Make();
        host.gameObject.SetActive(false);
        var r = host.StartRoutine(host.Counting());
        run.Step();
        // Starting still returns a routine object, one that is already not running, so callers can
        // query it without a null check.
        Assert.False(r.IsRunning);
        Assert.Empty(host.log);
    }
}
