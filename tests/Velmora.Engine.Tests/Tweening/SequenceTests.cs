/*
 * Checks how a tween sequence lays its steps out on one time line and plays them. The tests build
 * a chain from Tweens.Sequence, then advance the engine through a HeadlessRunner at 60 frames a
 * second, so step counts stand for times (15 steps are 0.25 s), and read back transforms, counters
 * and logs. The runner is made before the objects and tweens. Together they cover placement,
 * restart and yoyo loops, real-time playback, destroyed targets and the rules for what may be
 * nested and when.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Append_join_insert_interval_and_callback_keep_their_places_on_the_time_line()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        var log = new List<string>();
        float inserted = 0f;
        var seq = Tweens.Sequence()
            .Append(t.DoLocalMoveX(1f, 0.5f))            // 0 .. 0.5
            .Join(t.DoScale(2f, 0.5f))                    // 0 .. 0.5
            .AppendInterval(0.25f)                        // .. 0.75
            .AppendCallback(() => log.Add($"cb {Time.frameCount}"))
            .Append(t.DoLocalMoveY(1f, 0.25f))           // 0.75 .. 1.0
            .Insert(0.25f, Tweens.Value(0f, 1f, 0.25f, v => inserted = v)); // 0.25 .. 0.5
        // The total is 0.5 + 0.25 + 0.25. The joined and inserted tweens end inside time already
        // covered, so they add nothing to it.
        Assert.Equal(1f, seq.Duration, 5);

        run.Step(15); // 0.25
        Assert.Equal(0.5f, t.localPosition.X, 3);
        Assert.Equal(1.5f, t.localScale.X, 3);
        // The inserted tween is only just reached at 0.25 s, so its own progress is still zero. It
        // spans 0.25 s and is therefore finished 15 frames later.
        Assert.Equal(0f, inserted, 3);
        run.Step(15); // 0.5
        Assert.Equal(1f, t.localPosition.X);
        Assert.Equal(1f, inserted);
        run.Step(15); // 0.75: the callback
        // The callback sits after the interval at 0.75 s, and 0.75 x 60 is frame 45. Logging the
        // frame number pins down when it ran as well as how often.
        Assert.Equal(["cb 45"], log);
        Assert.Equal(0f, t.localPosition.Y, 3);
        run.Step(15);
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        Assert.False(seq.IsActive);
        Assert.Single(log);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_tweens_and_calls_back_on_every_pass()
    {
        var run = new HeadlessRunner();
        var hand = new GameObject("hand").transform;
        int shows = 0, passes = 0;
        var seq = Tweens.Sequence()
            .AppendCallback(() => { shows++; hand.localPosition = new Vector3(0, 5, 0); })
            .Append(hand.DoScale(1f, 0.25f).From(Vector3.Zero))
            .Append(hand.DoLocalMoveX(2f, 0.25f))   // reads its start after the callback placed the hand
            .SetLoops(3, LoopType.Restart)
            .OnStepComplete(() => passes++);
        run.Step(5);
        Assert.Equal(1, shows);
        Assert.Equal(5f, hand.localPosition.Y);
        run.Step(24); // the last frame of the first pass
        // 29 frames are 0.4833 s, of which 0.2333 s fall in the move: 2 x 0.2333 / 0.25 = 1.867.
        Assert.Equal(1.87f, hand.localPosition.X, 2);
        run.Step(3); // into the second: scale starts from zero again, the hand is back at x 0
        // 32 frames put the sequence two frames into its second pass, so the callback at time zero
        // has run again and the scale is near 2 / 15 = 0.13.
        Assert.Equal(2, shows);
        Assert.InRange(hand.localScale.X, 0f, 0.3f);
        Assert.Equal(0f, hand.localPosition.X, 3);
        // This makes 92 frames in all, just past the 90 that three passes of 0.5 s take, so a
        // fourth pass would show up in the counts.
        run.Step(60);
        Assert.Equal(3, shows);
        Assert.Equal(3, passes);
        Assert.False(seq.IsActive);
        Assert.Equal(new Vector3(2, 5, 0), hand.localPosition);
        Assert.Equal(Vector3.One, hand.localScale);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        int calls = 0;
        Tweens.Sequence()
            .Append(t.DoLocalMoveX(1f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(t.DoLocalMoveY(1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        run.Step(60);
        // One pass lasts 1 s, so frame 60 is the turning point with both moves at their ends.
        Assert.Equal(new Vector3(1, 1, 0), t.localPosition);
        run.Step(30);
        // Halfway back the moves have been undone in reverse order: Y is at its start again while
        // X has not begun to return.
        Assert.Equal(new Vector3(1, 0, 0), t.localPosition);
        run.Step(30);
        Assert.Equal(Vector3.Zero, t.localPosition);
        Assert.Equal(2, calls); // once each way
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_sequence_on_real_time_runs_through_a_frozen_game()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        Time.timeScale = 0f;
        // SetUpdate(true) on the sequence is enough to drive the nested tweens on real time. On
        // game time a time scale of zero would leave the scale at 1.
        Tweens.Sequence().Append(t.DoScale(2f, 0.5f)).Append(t.DoScale(1f, 0.5f)).SetUpdate(true);
        run.Step(30);
        Assert.Equal(new Vector3(2), t.localScale);
        run.Step(30);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_nested_tween_on_a_destroyed_object_is_skipped_and_the_rest_plays_on()
    {
        var run = new HeadlessRunner();
        var gone = new GameObject("gone").transform;
        var stays = new GameObject("stays").transform;
        bool done = false;
        Tweens.Sequence().Append(gone.DoLocalMoveX(1f, 0.5f)).Join(stays.DoLocalMoveX(1f, 0.5f)).OnComplete(() => done = true);
        run.Step(10);
        EngineObject.Destroy(gone.gameObject);
        run.Step(30);
        // 40 frames have passed, more than the 30 the sequence needs, so completion shows that the
        // lost target neither stalled nor killed it.
        Assert.True(done);
        Assert.Equal(1f, stays.localPosition.X);
    }

    [Fact]
    public void Nesting_refuses_a_tween_that_loops_forever_or_already_belongs_elsewhere()
    {
        var run = new HeadlessRunner();
        var a = Tweens.Value(0f, 1f, 1f, _ => { });
        var endless = Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(-1);
        var seq = Tweens.Sequence().Append(a);
        // The tween a already belongs to seq, and a tween can have only one owner.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(a));
        Assert.Throws<ArgumentException>(() => seq.Append(endless));
        // One step starts the sequence. From then on its time line is closed, and adding to it
        // throws InvalidOperationException instead of the ArgumentException raised for an
        // unsuitable tween.
        run.Step();
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }
}
