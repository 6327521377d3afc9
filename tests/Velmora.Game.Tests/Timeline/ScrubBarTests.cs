/*
 * Checks the bar that scrubs the film: dragging, tapping to play and pause, locking, and what the
 * opening and a win do to it. Tests press and move the pointer at screen points worked out by
 * FilmFixture, then compare the bar's value, the director's time and the manager's flags. Bar and
 * film must agree throughout, with value times length equal to time, whichever of the two is
 * leading. Most tests first wait out the opening, which leaves the film at 3 s and the bar at 0.3.
 */
using System.Numerics;
using Velmora.Engine.Animation;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Game.Core;

namespace Velmora.Game.Tests.Timeline;

public class ScrubBarTests
{
    [Fact]
    public void The_handle_appears_at_thirty_percent_when_a_three_second_opening_ends_and_only_then_drags()
    {
        var f = new FilmFixture(length: 10, startTime: 0, endTime: 3).Play();
        var handle = f.Manager.Handle!.gameObject;
        Assert.True(f.Manager.isPlayingOpen);
        Assert.False(handle.activeInHierarchy);

        // A drag in the middle of the opening moves neither the handle nor the film's course.
        f.Run.RunFor(1.5f);
        var before = f.Director.time;
        f.Run.Drag(f.PointFor(0.3f), f.PointFor(0.9f), frames: 6);
        Assert.True(f.Manager.isPlayingOpen);
        Assert.True(f.Director.time > before, "the opening film stopped under the drag");
        // About 1.5 s of a 10 s film is 0.15, and the drag's few frames add little. Had the drag
        // worked, the bar would be near 0.9.
        Assert.InRange(f.Bar.value, 0.1f, 0.3f);

        Assert.True(f.Run.StepUntil(() => !f.Manager.isPlayingOpen, 300));
        Assert.True(handle.activeInHierarchy);
        Assert.Equal(0.3f, f.Bar.value, 5);
        Assert.Equal(3.0, f.Director.time, 5);
        // The ball goes from −5 to 5 over the film, so at 3 s it is at −5 + 10 × 0.3 = −2.
        Assert.Equal(new Vector3(-2, 0, 0), f.InLevel("Dynamic/Film/Ball").transform.localPosition, new Vec3Comparer(1e-4f));
        Assert.True(f.Manager.canEdit);

        f.ScrubTo(6);
        // The pointer lands only near 6 s, so this check is loose, while the next one is tight
        // because bar and film must match wherever the handle ended up.
        Assert.Equal(6.0, f.Director.time, 1);
        Assert.Equal(f.Bar.value * 10f, (float)f.Director.time, 5);
        f.Run.Release();
    }

    [Fact]
    public void The_film_follows_the_handle_in_the_frame_it_moves()
    {
        var f = new FilmFixture().PlayPastOpening();
        var ball = f.InLevel("Dynamic/Film/Ball").transform;
        f.Run.Press(f.HandleCentre);
        // The values go forward and then back, so the film must follow in both directions. With
        // the bar at 0.8 the ball stands at −5 + 8 = 3.
        foreach (float v in new[] { 0.5f, 0.8f, 0.1f })
        {
            f.Run.MoveTo(f.PointFor(v));
            Assert.Equal(v, f.Bar.value, 2);
            Assert.Equal(f.Bar.value * 10.0, f.Director.time, 4);
            Assert.Equal(-5 + 10 * f.Bar.value, ball.localPosition.X, 3);
            Assert.Equal(f.PointFor(v).X, f.HandleCentre.X, 0);
        }
        f.Run.Release();
    }

    [Fact]
    public void Dragging_to_the_end_sets_exactly_the_length_and_a_tap_there_does_not_play()
    {
        var f = new FilmFixture().PlayPastOpening();
        // 12 s lies beyond the 10 s film, so the pointer goes past the bar's end and the value is
        // held at 1. The checks allow no tolerance, since the end must be hit exactly.
        f.ScrubTo(12);
        f.Run.Release();
        Assert.Equal(1f, f.Bar.value);
        Assert.Equal(10.0, f.Director.time);

        f.Run.Tap(f.HandleCentre);
        f.Run.Step(5);
        Assert.False(f.Manager.onPlay);
        Assert.False(f.Director.isPlaying);
        Assert.True(f.Manager.playIco!.activeSelf);
        Assert.Equal(10.0, f.Director.time);
    }

    /// <summary>
    /// The limit itself counts as a drag: 6.9 still plays, 7 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(6.9f, true)]
    [InlineData(7f, false)]
    [InlineData(40f, false)]
    public void A_release_under_seven_units_from_its_press_is_a_tap_that_plays(float moved, bool plays)
    {
        var f = new FilmFixture().PlayPastOpening();
        var at = f.HandleCentre;
        f.Run.Press(at);
        f.Run.MoveTo(at + new Vector2(moved, 0));
        f.Run.Release();
        Assert.Equal(plays, f.Manager.onPlay);
        Assert.Equal(plays, f.Director.isPlaying);
        Assert.Equal(plays, f.Manager.pauseIco!.activeSelf);
        Assert.Equal(!plays, f.Manager.playIco!.activeSelf);
        if (!plays) return;

        // Free play moves the film and carries the handle along.
        double t = f.Director.time;
        f.Run.RunFor(1f);
        // Free play runs at real speed, so one second of frames adds one second of film.
        Assert.Equal(t + 1, f.Director.time, 1);
        Assert.Equal((float)f.Director.time / 10f, f.Bar.value, 2);
    }

    [Fact]
    public void A_tap_during_free_play_pauses_it_and_its_release_never_restarts_it()
    {
        var f = new FilmFixture().PlayPastOpening();
        f.Run.Tap(f.HandleCentre);
        Assert.True(f.Manager.onPlay);
        f.Run.RunFor(0.5f);

        // Pressed and released on the next frame (no drag), and pressed and held a few frames.
        f.Run.Tap(f.HandleCentre);
        Assert.False(f.Manager.onPlay);
        Assert.False(f.Director.isPlaying);
        f.Run.Tap(f.HandleCentre);
        Assert.True(f.Manager.onPlay);
        // The film is playing here, so the press itself has to pause it. The release has not moved
        // and would otherwise count as a tap that plays, which is what the checks after it rule
        // out.
        f.Run.Press(f.HandleCentre);
        f.Run.Step(10);
        double held = f.Director.time;
        f.Run.Release();
        f.Run.Step(10);
        Assert.False(f.Manager.onPlay);
        Assert.False(f.Director.isPlaying);
        Assert.Equal(held, f.Director.time, 6);
    }

    [Fact]
    public void Free_play_stops_at_the_end_of_the_bar()
    {
        var f = new FilmFixture().PlayPastOpening();
        f.ScrubTo(9);
        f.Run.Release();
        // The release after a scrub must not start play, otherwise the tap below would pause the
        // film.
        Assert.False(f.Manager.onPlay);
        f.Run.Tap(f.HandleCentre);
        Assert.True(f.Manager.onPlay);
        // One second of film is left, so 1.5 s would run past the end if play did not stop there.
        f.Run.RunFor(1.5f);
        Assert.False(f.Manager.onPlay);
        Assert.False(f.Director.isPlaying);
        Assert.Equal(10.0, f.Director.time);
        Assert.Equal(1f, f.Bar.value);
        Assert.True(f.Manager.playIco!.activeSelf);
    }

    [Fact]
    public void After_the_level_is_won_the_handle_is_gone_and_dragging_does_nothing()
    {
        var f = new FilmFixture().PlayPastOpening();
        f.ScrubTo(5);
        f.Run.Release();
        // The level is won by a direct call, so no trigger is needed and the film stays where the
        // drag left it.
        GameController.Instance.FinishLevel();
        f.Run.Step();
        Assert.True(f.Manager.isFinished);
        Assert.False(f.Manager.Handle!.gameObject.activeInHierarchy);
        Assert.False(f.Manager.handleRaycast!.enabled);

        // Starts where the handle stood, so it would grab the handle if that could still be
        // touched.
        f.Run.Drag(f.PointFor(0.5f), f.PointFor(0.95f), frames: 6);
        f.Run.Tap(f.PointFor(0.5f));
        f.Run.Step(10);
        Assert.Equal(5.0, f.Director.time, 1);
        Assert.Equal(0.5f, f.Bar.value, 1);
        Assert.False(f.Director.isPlaying);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_sound_switch_mutes_the_level_sounds_when_the_timeline_is_set_up(int soundOn, bool muted)
    {
        // The seed runs after the fixture empties the preferences and before the scene loads, so
        // the switch is in place when the timeline is set up. The opening need not be waited out.
        var f = new FilmFixture(seedProfile: () => Prefs.SetInt("SoundOn", soundOn)).Play();
        var source = f.InLevel<AudioSource>("Dynamic/Film");
        Assert.Same(source, f.Manager.audios.Single());
        Assert.Equal(muted, source.mute);
    }

    [Fact]
    public void Fifteen_seconds_without_a_touch_start_the_hint_attention_and_a_touch_stops_it()
    {
        var f = new FilmFixture().PlayPastOpening();
        var hint = FilmFixture.Child(new GameObject("HintButton"), "Anim").AddComponent<Animator>();
        hint.enabled = false;
        f.Manager.hintBtnAnim = hint;
        // A touch sets the idle count back to zero, so the 14.9 s below are measured from a known
        // moment.
        f.Run.Tap(new Vector2(540, 1500));

        f.Run.RunFor(14.9f);
        Assert.False(hint.enabled);
        f.Run.RunFor(0.15f);
        Assert.True(hint.enabled);
        f.Run.RunFor(5f);
        Assert.True(hint.enabled);

        f.Run.Press(new Vector2(540, 1500));
        Assert.False(hint.enabled);
        Assert.Equal(0f, f.Manager.timeCount);
        f.Run.Release();
        // Counting starts over after the touch: 10 s is too short, and 5.1 s more makes 15.1 s.
        f.Run.RunFor(10f);
        Assert.False(hint.enabled);
        f.Run.RunFor(5.1f);
        Assert.True(hint.enabled);

        // A new level's timeline starts the count over.
        GameController.Instance.Retry();
        f.Run.Step();
        Assert.False(hint.enabled);
        Assert.True(f.Manager.timeCount < 0.1f);
    }

    [Fact]
    public void A_timed_move_locks_the_bar_and_runs_at_the_film_speed_before_its_action()
    {
        var f = new FilmFixture().PlayPastOpening();
        int done = 0;
        f.Manager.MoveToTimeWithRealTime(7f, () => done++);
        Assert.True(f.Manager.isLocked);
        // From 3 s to 7 s takes 4 s at film speed, so after 2 s the film is at 5 s and the action
        // has not run.
        f.Run.RunFor(2f);
        Assert.Equal(5.0, f.Director.time, 1);
        Assert.Equal(0, done);

        // The bar ignores the pointer while the move runs.
        f.Run.Drag(f.HandleCentre, f.PointFor(0.1f), frames: 4);
        f.Run.RunFor(2.1f);
        Assert.Equal(1, done);
        Assert.False(f.Manager.isLocked);
        Assert.Equal(7.0, f.Director.time, 3);
        Assert.Equal(0.7f, f.Bar.value, 3);

        // MoveToTime covers the 5 s back to 2 s within a quarter of a second, so unlike the move
        // above it is not tied to the film's speed.
        f.Manager.MoveToTime(2f);
        f.Run.RunFor(0.25f);
        Assert.Equal(2.0, f.Director.time, 3);
        Assert.False(f.Manager.isLocked);
    }

    /// <summary>
    /// Treats two points as equal when the distance between them is at most eps. Nearly equal
    /// points could not be given matching hashes otherwise, so the hash is the same for all.
    /// </summary>
    private sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }
}
