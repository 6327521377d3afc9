/*
 * Checks what happens while a director plays: signals, sounds, wrap modes, speed and the choice of
 * clock. Make gives a runner with 0.1 s frames, a FilmScene and a list that collects fired
 * signals, so Step(10) moves play on by one second. The default film signals "two" at 2 s and
 * "five" at 5 s and ends at 10 s; the start times are picked so that a run lands on or crosses
 * those points. The audio test also swaps the static PlayableDirector.Audio and must put it back.
 */
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Testing;
using Velmora.Engine.Timeline;

namespace Velmora.Engine.Tests.Timeline;

public class PlayTests
{
    /// <summary>
    /// Stands in for the audio output and notes each clip's name and start offset; the volume is
    /// not kept.
    /// </summary>
    private sealed class Recorder : ITimelineAudio
    {
        public readonly List<(string clip, float offset)> played = [];
        public int stops;

        public void Play(PlayableDirector director, AudioClip clip, float volume, float offset) => played.Add((clip.name, offset));

        public void Stop(PlayableDirector director) => stops++;
    }

    private static (HeadlessRunner run, FilmScene scene, List<string> fired) Make(TimelineAsset? asset = null)
    {
        var run = new HeadlessRunner(0.1f);
        var scene = new FilmScene(asset);
        var fired = new List<string>();
        scene.director.SignalFired += fired.Add;
        return (run, scene, fired);
    }

    [Fact]
    public void Signals_fire_once_when_play_passes_them_forwards()
    {
        var (run, scene, fired) = Make();
        int receiverCalls = 0;
        scene.director.AddSignalReceiver("five", () => receiverCalls++);
        scene.director.time = 1.5;
        scene.director.Play();
        // Five frames from 1.5 s land on 2 s, and arriving at a signal already fires it. The next
        // 30 frames do the same for "five".
        run.Step(5);
        Assert.Equal(["two"], fired);
        run.Step(30);
        Assert.Equal(["two", "five"], fired);
        Assert.Equal(1, receiverCalls);
    }

    [Fact]
    public void Setting_the_time_scrubbing_backwards_and_evaluating_fire_nothing()
    {
        var (run, scene, fired) = Make();
        var d = scene.director;
        // The jumps land on both signals and skip over them, each followed by a frame without
        // play.
        foreach (var t in new[] { 1.0, 2.0, 4.0, 5.0, 7.0, 1.0, 6.0 })
        {
            d.time = t;
            d.Evaluate();
            run.Step();
        }
        d.Play();
        // Thirty frames at speed -1 go from 6 s back to 3 s, past the signal at 5 s.
        d.playableGraph.GetRootPlayable(0).SetSpeed(-1);
        run.Step(30);
        Assert.Equal(3.0, d.time, 6);
        Assert.Empty(fired);
    }

    /// <summary>
    /// A signal at the start position counts as already passed. Play from 2 s fires nothing, and
    /// after "five" fires on arrival at 5 s, pausing and playing on from there does not fire it
    /// again.
    /// </summary>
    [Fact]
    public void Play_starting_exactly_on_a_signal_does_not_fire_it_and_pausing_there_does_not_refire()
    {
        var (run, scene, fired) = Make();
        var d = scene.director;
        d.time = 2;
        d.Play();
        run.Step(10);
        Assert.Empty(fired);
        d.time = 4.5;
        run.Step(5);
        Assert.Equal(["five"], fired);
        d.Pause();
        d.Play();
        run.Step(5);
        Assert.Equal(["five"], fired);
    }

    /// <summary>
    /// No wrap mode is set, so this also pins Hold as the default. Ten frames from 9.5 s would
    /// reach 10.5 s; the time stops at exactly 10 and the graph keeps playing.
    /// </summary>
    [Fact]
    public void Hold_stays_on_the_last_moment_while_playing()
    {
        var (run, scene, fired) = Make();
        var d = scene.director;
        d.time = 9.5;
        d.Play();
        run.Step(10);
        Assert.Equal(10.0, d.time);
        Assert.True(d.playableGraph.IsPlaying());
        Assert.Equal(new Vector3(2, 5, 0.5f), scene.cat.transform.localPosition);
        Assert.Empty(fired);
    }

    [Fact]
    public void Loop_wraps_the_overshoot_and_passes_signals_again_each_lap()
    {
        var (run, scene, fired) = Make();
        var d = scene.director;
        d.extrapolationMode = DirectorWrapMode.Loop;
        d.time = 9.75;
        d.Play();
        // 9.75 s plus three frames is 10.05 s, which wraps to 0.05 s instead of restarting at 0.
        run.Step(3);
        Assert.Equal(0.05, d.time, 5);
        Assert.True(d.isPlaying);
        // Fifteen more seconds run from 0.05 s through a full lap to 5.05 s, so both signals are
        // passed twice.
        run.Step(150);
        Assert.Equal(["two", "five", "two", "five"], fired);
        Assert.Equal(new Vector3(-1, -2, 0.5f), EvaluatedCat(d, 0.5, scene));
    }

    [Fact]
    public void None_stops_at_the_end_and_puts_the_objects_back()
    {
        var (run, scene, _) = Make();
        var d = scene.director;
        d.extrapolationMode = DirectorWrapMode.None;
        d.time = 9.5;
        d.Play();
        run.Step(10);
        Assert.Equal(PlayState.Paused, d.state);
        Assert.False(d.playableGraph.IsValid());
        Assert.Equal(0.0, d.time);
        Assert.Equal(new Vector3(-1, -2, 0.5f), scene.cat.transform.localPosition);
        // Separates restoring from evaluating at time 0: the rotation key there would give 0 and
        // the sign would be off, but the objects' own values are 15 and on.
        Assert.Equal(15f, scene.tail.transform.localAngle);
        Assert.True(scene.sign.activeSelf);
        Assert.Same(FilmScene.Open, scene.cat.GetComponent<SpriteHolder>()!.sprite);
    }

    /// <summary>
    /// Pauses before moving the time, so the director stays paused afterwards.
    /// </summary>
    private static Vector3 EvaluatedCat(PlayableDirector d, double t, FilmScene scene)
    {
        d.Pause();
        d.time = t;
        d.Evaluate();
        return scene.cat.transform.localPosition;
    }

    [Fact]
    public void Root_speed_scales_play_and_rebuilding_the_graph_resets_it_to_one()
    {
        var (run, scene, _) = Make();
        var d = scene.director;
        d.time = 1;
        d.RebuildGraph();
        d.Play();
        // Speed 0 freezes the time but is not a pause: the graph still reports that it is playing.
        d.playableGraph.GetRootPlayable(0).SetSpeed(0);
        run.Step(10);
        Assert.Equal(1.0, d.time, 6);
        Assert.True(d.playableGraph.IsPlaying());
        d.playableGraph.GetRootPlayable(0).SetSpeed(0.5);
        run.Step(10);
        Assert.Equal(1.5, d.time, 5);
        // Play continues through the rebuild without another Play call, now at speed 1, so ten
        // frames add a full second: 1.5 to 2.5.
        d.RebuildGraph();
        Assert.Equal(1.0, d.playableGraph.GetRootPlayable(0).GetSpeed());
        run.Step(10);
        Assert.Equal(2.5, d.time, 5);
        d.Pause();
        Assert.False(d.playableGraph.IsPlaying());
        run.Step(10);
        Assert.Equal(2.5, d.time, 5);
    }

    /// <summary>
    /// With timeScale at 0, only the unscaled clock moves: ten frames of 0.1 s give 1 s.
    /// </summary>
    [Theory]
    [InlineData(DirectorUpdateMode.GameTime, 0.0)]
    [InlineData(DirectorUpdateMode.UnscaledGameTime, 1.0)]
    [InlineData(DirectorUpdateMode.Manual, 0.0)]
    public void Play_follows_its_clock_when_the_game_is_paused(DirectorUpdateMode mode, double advanced)
    {
        var (run, scene, _) = Make();
        var d = scene.director;
        d.timeUpdateMode = mode;
        Time.timeScale = 0;
        d.Play();
        run.Step(10);
        Assert.Equal(advanced, d.time, 5);
    }

    [Fact]
    public void Play_shows_each_frame_the_state_at_its_time()
    {
        var (run, scene, _) = Make();
        var d = scene.director;
        d.time = 2.5;
        d.Play();
        // Five frames from 2.5 s end on the position key at 3 s, so the cat must already show (4,
        // 2) in that frame.
        run.Step(5);
        Assert.Equal(3.0, d.time, 5);
        Assert.Equal(new Vector3(4, 2, 0.5f), scene.cat.transform.localPosition);
    }

    [Fact]
    public void Sounds_play_when_play_reaches_them_join_mid_sound_and_stay_silent_while_scrubbing()
    {
        // 44100 samples at 44100 per second make one second of sound, which covers 1 to 2 s of the
        // film.
        var clip = new AudioClip("bark", new short[44100], 1, 44100);
        var asset = FilmScene.Asset();
        asset.AddTrack(new AudioTrack()).Sound(1f, clip);
        var (run, scene, _) = Make(asset);
        var rec = new Recorder();
        PlayableDirector.Audio = rec;
        try
        {
            var d = scene.director;
            // Lands before, on, inside and after the sound; evaluating alone must start nothing.
            foreach (var t in new[] { 0.5, 1.0, 1.2, 3.0 }) { d.time = t; d.Evaluate(); }
            Assert.Empty(rec.played);

            d.time = 0.5;
            d.Play();
            run.Step(8);
            Assert.Single(rec.played);
            Assert.Equal(0f, rec.played[0].offset, 4);

            d.Pause();
            Assert.Equal(1, rec.stops);
            d.time = 1.5;
            d.Play();
            // One frame from 1.5 s reaches 1.6 s, 0.6 s into the sound, so it joins at that
            // offset.
            run.Step();
            Assert.Equal(2, rec.played.Count);
            Assert.Equal(0.6f, rec.played[1].offset, 4);
            // Runs on past the sound's end to show that a sound under way is not started again.
            run.Step(30);
            Assert.Equal(2, rec.played.Count);
        }
        finally { PlayableDirector.Audio = null; }
    }

    [Fact]
    public void A_director_without_an_asset_answers_with_zeros_and_ignores_calls()
    {
        var run = new HeadlessRunner();
        var d = new GameObject("empty").AddComponent<PlayableDirector>();
        Assert.Equal(0.0, d.duration);
        Assert.False(d.playableGraph.IsValid());
        // The graph is not valid yet, so this speed is dropped: after Play the root speed is 1,
        // not 3.
        d.playableGraph.GetRootPlayable(0).SetSpeed(3);
        d.time = 2;
        d.Evaluate();
        d.Play();
        run.Step(5);
        Assert.True(d.playableGraph.IsPlaying());
        Assert.Equal(1.0, d.playableGraph.GetRootPlayable(0).GetSpeed());
    }
}
