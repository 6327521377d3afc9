/*
 * Checks when tweens start, advance, loop and finish, counted in frames. A HeadlessRunner steps
 * the engine at 60 frames a second, so a one-second tween ends on frame 60, and many tests stop
 * one frame early to show that nothing has happened yet. The rest cover delays, yoyo easing,
 * callback order, time scale and pausing. Time.timeScale is shared static state, which the time
 * scale tests set after the runner is made and before they step.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Fact]
    public void A_one_second_tween_at_60_fps_completes_on_the_60th_frame_on_the_end_value()
    {
        var run = new HeadlessRunner();
        float value = 0f;
        int completedAt = -1;
        Tweens.Value(0.1f, 0.7f, 1f, v => value = v).OnComplete(() => completedAt = Time.frameCount);
        run.Step(59);
        Assert.Equal(-1, completedAt);
        // After 59 of 60 frames the value is 0.1 + 0.6 x 59 / 60 = 0.69.
        Assert.InRange(value, 0.68f, 0.6999f);
        run.Step();
        Assert.Equal(60, completedAt);
        // No tolerance here: the last frame has to deliver the end value itself, not a rounded sum
        // of start and progress.
        Assert.Equal(0.7f, value);
    }

    [Fact]
    public void A_tween_made_in_Update_moves_in_that_same_frame()
    {
        var run = new HeadlessRunner();
        var go = new GameObject("mover");
        var starter = go.AddComponent<StartInUpdate>();
        run.Step();
        // A value of one sixtieth after one step means tweens are advanced after Update within the
        // frame. Advancing them earlier would leave it at zero.
        Assert.Equal(1f / 60f, starter.value, 4);
        run.Step(59);
        Assert.Equal(1f, starter.value);
    }

    private sealed class StartInUpdate : Behaviour
    {
        public float value;
        private bool _made;

        protected internal override void Update()
        {
            // Without this guard a new tween would start on each frame and write the same field.
            if (_made) return;
            _made = true;
            Tweens.Value(0f, 1f, 1f, v => value = v);
        }
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_when_the_delay_ends_and_runs_after_it()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        bool started = false;
        t.DoLocalMove(new Vector3(10, 0, 0), 0.5f).SetDelay(0.5f).OnStart(() => started = true);
        run.Step(10);
        t.localPosition = new Vector3(4, 0, 0); // moved by something else while the tween waits
        run.Step(19);
        // 29 frames have passed and the delay takes 30, so the tween has not started and must
        // leave the position set from outside alone.
        Assert.False(started);
        Assert.Equal(4f, t.localPosition.X);
        run.Step();
        Assert.True(started);
        run.Step(15);
        // The start was read as 4 when the delay ended, so halfway is 4 + (10 - 4) / 2 = 7. A
        // start read at creation would give 5.
        Assert.Equal(7f, t.localPosition.X, 3);
        run.Step(15);
        Assert.Equal(10f, t.localPosition.X);
        Assert.False(Tweens.IsTweening(t));
    }

    public static TheoryData<int, LoopType, float, int> LoopCases() => new()
    {
        // loops, type, value when done, passes (step-complete calls)
        { 2, LoopType.Yoyo, 0f, 2 },
        { 3, LoopType.Yoyo, 1f, 3 },
        { 2, LoopType.Restart, 1f, 2 },
        { 1, LoopType.Yoyo, 1f, 1 },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Looping_tweens_end_where_their_last_pass_ends(int loops, LoopType type, float end, int passes)
    {
        var run = new HeadlessRunner();
        float value = -1f;
        int steps = 0;
        bool complete = false;
        var tween = Tweens.Value(0f, 1f, 0.5f, v => value = v).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => complete = true);
        // A pass of 0.5 s is 30 frames, so this stops one frame short of the end. With 3 loops
        // that is frame 89.
        run.Step(30 * loops - 1);
        Assert.False(complete);
        Assert.True(tween.IsActive);
        run.Step();
        Assert.True(complete);
        Assert.Equal(end, value);
        Assert.Equal(passes, steps);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_yoyo_pass_plays_backwards_halfway_through_the_second_pass()
    {
        var run = new HeadlessRunner();
        float value = 0f;
        Tweens.Value(0f, 1f, 0.5f, v => value = v).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InQuad);
        run.Step(30); // end of the first pass
        Assert.Equal(1f, value, 4);
        run.Step(15); // second pass halfway, mirrored in time: InQuad(0.5)
        // Time is mirrored, not the eased curve. Easing forward and inverting the result would
        // give 1 - 0.25 = 0.75.
        Assert.Equal(0.25f, value, 3);
        run.Step(15);
        Assert.Equal(0f, value, 4);
        run.Step(600);
        Assert.Equal(1, Tweens.Count); // endless
    }

    [Fact]
    public void Start_update_and_complete_are_called_in_order_and_counted()
    {
        var run = new HeadlessRunner();
        var log = new List<string>();
        float value = 0f;
        Tweens.Value(0f, 1f, 0.25f, v => value = v)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add($"update {value:0.###}"))
            .OnComplete(() => log.Add("complete"));
        run.Step(30);
        Assert.Equal("start", log[0]);
        Assert.Equal("complete", log[^1]);
        // The final frame raises its update before complete, and that update already sees the end
        // value.
        Assert.Equal("update 1", log[^2]);
        Assert.Equal(1, log.Count(l => l == "start"));
        Assert.Equal(1, log.Count(l => l == "complete"));
        // 0.25 s is 15 frames, the finishing one included. The 15 steps after it add no updates.
        Assert.Equal(15, log.Count(l => l.StartsWith("update", StringComparison.Ordinal)));
    }

    [Fact]
    public void Game_time_tweens_freeze_at_time_scale_zero_while_real_time_tweens_run()
    {
        var run = new HeadlessRunner();
        float game = 0f, real = 0f;
        bool gameStarted = false;
        Time.timeScale = 0f;
        Tweens.Value(0f, 1f, 1f, v => game = v).OnStart(() => gameStarted = true);
        Tweens.Value(0f, 1f, 1f, v => real = v).SetUpdate(true);
        run.Step(60);
        Assert.Equal(1f, real);
        Assert.Equal(0f, game);
        // A frozen tween does not even start, so OnStart waits until game time moves.
        Assert.False(gameStarted);
        Time.timeScale = 1f;
        run.Step(30);
        Assert.Equal(0.5f, game, 3);
        run.Step(30);
        Assert.Equal(1f, game);
    }

    [Fact]
    public void Half_time_scale_takes_a_game_time_tween_twice_as_long()
    {
        var run = new HeadlessRunner();
        bool done = false;
        Time.timeScale = 0.5f;
        Tweens.Delay(1f, () => done = true);
        // Each frame adds half of a sixtieth, so one second of game time takes 120 frames.
        run.Step(119);
        Assert.False(done);
        run.Step();
        Assert.True(done);
    }

    [Fact]
    public void A_paused_tween_holds_until_played_and_reports_its_progress()
    {
        var run = new HeadlessRunner();
        float value = 0f;
        var tween = Tweens.Value(0f, 1f, 1f, v => value = v);
        run.Step(15);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        run.Step(60);
        Assert.Equal(0.25f, value, 3);
        Assert.Equal(0.25f, tween.ElapsedPercentage(), 3);
        tween.Play();
        // 15 frames ran before the pause, so 45 remain. The 60 frames spent paused do not count.
        run.Step(45);
        Assert.Equal(1f, value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_time()
    {
        var run = new HeadlessRunner();
        int calls = 0;
        Tweens.Delay(0.5f, () => calls++);
        run.Step(29);
        Assert.Equal(0, calls);
        // Runs far past the due time to show that the call is not repeated.
        run.Step(100);
        Assert.Equal(1, calls);
    }
}
