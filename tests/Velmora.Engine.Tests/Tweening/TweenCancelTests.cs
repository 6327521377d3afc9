/*
 * Checks the ways a tween can end early: killed all at once, by target or by its own handle,
 * completed by force, orphaned by a destroyed object, or stopped by a throwing callback. The tests
 * let tweens run for a few frames, stop them, then step on well past their normal end to show that
 * nothing moves or calls back afterwards. Tweens.Count and the kill results show how many were
 * live, and LogCapture shows which failures were reported.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class TweenCancelTests
{
    /// <summary>
    /// Gives the fades a target that is a component separate from the transform, so a kill by
    /// component can be told apart from a kill by object.
    /// </summary>
    private sealed class Swatch : Behaviour, IColored
    {
        public Color color { get; set; } = Color.white;
    }

    [Fact]
    public void Kill_all_stops_every_kind_of_tween()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        var swatch = t.gameObject.AddComponent<Swatch>();
        int calls = 0;
        Tweens.Value(0f, 1f, 1f, _ => calls++);
        t.DoMove(new Vector3(5, 0, 0), 1f);
        swatch.DoFade(0f, 1f).SetUpdate(true);
        Tweens.Delay(0.5f, () => calls += 100);
        Tweens.Sequence().Append(t.DoScale(2f, 1f)).AppendCallback(() => calls += 1000);
        run.Step();
        // The scale tween inside the sequence is not counted by itself: value, move, fade, delay
        // and sequence make five.
        Assert.Equal(5, Tweens.Count);

        int before = calls;
        var pos = t.position;
        var scale = t.localScale;
        var alpha = swatch.color.a;
        Assert.Equal(5, Tweens.KillAll());
        run.Step(120);

        Assert.Equal(0, Tweens.Count);
        // The 120 further frames cover the delay at 0.5 s and the sequence callback at 1 s. Had
        // either survived, calls would have grown by 100 or 1000.
        Assert.Equal(before, calls);
        Assert.Equal(pos, t.position);
        Assert.Equal(scale, t.localScale);
        Assert.Equal(alpha, swatch.color.a);
    }

    [Fact]
    public void Kill_all_from_a_callback_also_stops_a_tween_made_earlier_in_the_same_step()
    {
        var run = new HeadlessRunner();
        float chained = 0f;
        // Both delays fall due in the same step and run in the order they were made, so the value
        // tween already exists when KillAll runs, though it has not yet advanced.
        Tweens.Delay(0f, () => Tweens.Value(0f, 1f, 1f, v => chained = v));
        Tweens.Delay(0f, () => Tweens.KillAll());
        run.Step(60);
        Assert.Equal(0f, chained);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Kill_by_object_stops_that_objects_tweens_and_leaves_others_running()
    {
        var run = new HeadlessRunner();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var fade = a.gameObject.AddComponent<Swatch>();
        a.DoMove(new Vector3(1, 0, 0), 1f);
        a.DoScale(3f, 1f);
        fade.DoFade(0f, 1f);
        b.DoMove(new Vector3(1, 0, 0), 1f);
        var seq = Tweens.Sequence().Append(b.DoLocalMoveY(1f, 0.5f)).Append(a.DoLocalRotate(90f, 0.5f));
        run.Step(6);

        // The transform alone: its own tweens and the sequence that reaches it, not the colour.
        Assert.Equal(3, Tweens.Kill(a));
        Assert.False(seq.IsActive);
        Assert.True(Tweens.IsTweening(fade));
        // The object: everything on any of its components.
        Assert.Equal(1, Tweens.Kill(a.gameObject));
        Assert.False(Tweens.IsTweening(a.gameObject));

        var aPos = a.position;
        run.Step(60);
        Assert.Equal(aPos, a.position);
        // The separate move on b still reaches its target, and it writes Y too, so the height the
        // cut-off sequence left behind is gone.
        Assert.Equal(new Vector3(1, 0, 0), b.position);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_raises_complete_but_plain_kill_does_not()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        bool completed = false, killed = false;
        t.DoLocalMove(new Vector3(2, 2, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        run.Step(3);
        // The effects are immediate: the end value and both callbacks are checked without another
        // step.
        Tweens.Kill(t, complete: true);
        Assert.True(completed);
        Assert.True(killed);
        Assert.Equal(new Vector3(2, 2, 0), t.localPosition);

        completed = false;
        var second = t.DoLocalMove(Vector3.Zero, 1f).OnComplete(() => completed = true);
        run.Step(3);
        second.Kill();
        run.Step(100);
        Assert.False(completed);
        // Three of 60 frames cover about a twentieth of the way, so a plain kill leaves the object
        // near (2, 2, 0) and not at the target.
        Assert.NotEqual(Vector3.Zero, t.localPosition);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_quietly()
    {
        var run = new HeadlessRunner();
        using var log = new LogCapture();
        var go = new GameObject("doomed");
        bool completed = false;
        int updatesAfter = 0;
        bool destroyed = false;
        go.transform.DoMove(new Vector3(3, 0, 0), 1f)
            .OnUpdate(() => { if (destroyed) updatesAfter++; })
            .OnComplete(() => completed = true);
        run.Step(10);
        EngineObject.Destroy(go);
        // Set only after Destroy, so OnUpdate calls from the first ten frames are not counted.
        destroyed = true;
        run.Step(100);
        Assert.False(completed);
        Assert.Equal(0, updatesAfter);
        Assert.Equal(0, Tweens.Count);
        // Quiet means no warnings or errors: any captured line above or below Info fails the test.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_stops_only_that_tween()
    {
        var run = new HeadlessRunner();
        using var log = new LogCapture();
        float good = 0f;
        int bad = 0;
        // Throws on the third update. The count staying at 3 over 60 frames proves that the tween
        // was dropped and not retried.
        Tweens.Value(0f, 1f, 1f, _ => { bad++; if (bad == 3) throw new InvalidOperationException("boom"); });
        Tweens.Value(0f, 1f, 1f, v => good = v);
        run.Step(60);
        Assert.Equal(3, bad);
        Assert.Equal(1f, good);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Completing_a_tween_whose_callback_throws_logs_instead_of_throwing()
    {
        var run = new HeadlessRunner();
        using var log = new LogCapture();
        var tween = Tweens.Value(0f, 1f, 1f, _ => { }).OnComplete(() => throw new InvalidOperationException("late"));
        // Completes before any step has run. The exception goes to the log rather than to the
        // caller, and the tween must still end up inactive.
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("late", StringComparison.Ordinal));
        run.Step();
    }
}
