/*
 * Checks how AudioSource keeps time, volume and playing state when no sound device is involved.
 * Make wires a headless runner, an AudioSystem and a recording back-end together; tests then step
 * frames and read the source or the recorded voices. One step is 1/60 s, so 30 steps move a
 * playing source by 0.5 s. Ended voices stay in the back-end's list, which lets tests inspect them
 * afterwards.
 */
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Testing;

namespace Velmora.Desktop.Tests.Audio;

/// <summary>Sources on the silent back-end keep the state they would have with a device, on real time.</summary>
public class AudioSourceTests
{
    /// <summary>
    /// All samples are zero; only the length matters. One second at the default rate is 1000
    /// samples.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "clip", int rate = 1000) =>
        new(name, new short[(int)(seconds * rate)], 1, rate);

    /// <summary>
    /// The clip is assigned after the component is added to an active object, so nothing starts
    /// until a test calls Play.
    /// </summary>
    private static (HeadlessRunner runner, AudioSource source, RecordingAudioBackend backend) Make(float clipSeconds = 1f)
    {
        var runner = new HeadlessRunner();
        var backend = new RecordingAudioBackend();
        runner.World.AddSystem(new AudioSystem(backend));
        var source = new GameObject("player").AddComponent<AudioSource>();
        source.clip = Clip(clipSeconds);
        return (runner, source, backend);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var (runner, source, _) = Make(1f);
        source.Play();
        Assert.True(source.isPlaying);
        runner.Step(30);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);
        // 59 frames are about 0.983 s, still inside the clip; the 60th reaches its end.
        runner.Step(29);
        Assert.True(source.isPlaying);
        runner.Step(1);
        Assert.False(source.isPlaying);
        Assert.Equal(0, runner.World.GetSystem<AudioSystem>()!.SoundingCount);
    }

    [Fact]
    public void Time_scale_zero_does_not_hold_sound_back_but_pause_does()
    {
        var (runner, source, _) = Make(1f);
        source.Play();
        Time.timeScale = 0;
        runner.Step(30);
        Assert.Equal(0.5f, source.time, 2);

        source.Pause();
        Assert.False(source.isPlaying);
        Assert.True(source.isPaused);
        // Two seconds is longer than the whole clip, so a pause that leaked time would show.
        runner.Step(120);
        Assert.Equal(0.5f, source.time, 2);

        // Play on a paused source resumes where it was, as UnPause does.
        source.Play();
        Assert.True(source.isPlaying);
        runner.Step(15);
        Assert.Equal(0.75f, source.time, 2);
        source.Pause();
        source.UnPause();
        // Resumes from 0.75 s; 15 more frames reach 1.0 s, the end of the clip.
        runner.Step(15);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var (runner, source, _) = Make(1f);
        source.loop = true;
        source.Play();
        // 150 frames are 2.5 s: two full passes of the clip and half of a third.
        runner.Step(150);
        Assert.True(source.isPlaying);
        Assert.Equal(0.5f, source.time, 2);
        // Turning the loop off lets it run out at the next end.
        source.loop = false;
        runner.Step(29);
        Assert.True(source.isPlaying);
        // 31 frames from 0.5 s come to about 1.02 s, just past the end.
        runner.Step(2);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_stop_returns_to_zero()
    {
        var (runner, source, _) = Make(2f);
        source.time = 1.5f;
        source.Play();
        Assert.Equal(1.5f, source.time, 3);
        // Only the last 0.5 s of the 2 s clip is left, which 30 frames use up.
        runner.Step(30);
        Assert.False(source.isPlaying);

        source.Play();
        runner.Step(6);
        // Seeking also works while the source is playing, here from about 0.1 s.
        source.time = 1.9f;
        Assert.Equal(1.9f, source.time, 3);
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, source.time);
        source.Play();
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void One_shots_sound_over_the_main_clip_at_a_scaled_volume_and_stop_with_it()
    {
        var (runner, source, backend) = Make(1f);
        source.volume = 0.5f;
        source.PlayOneShot(Clip(0.25f, "shot"), 0.7f);
        // The main clip was never started, so a sounding one-shot alone counts as playing.
        Assert.True(source.isPlaying);
        var shot = backend.Voices.Single();
        // Source volume times shot scale: 0.5 x 0.7 = 0.35.
        Assert.Equal(0.35f, shot.LastVolume, 4);

        // 16 frames are about 0.267 s, just over the shot's 0.25 s.
        runner.Step(16);
        Assert.False(source.isPlaying);
        Assert.True(shot.Disposed);

        source.Play();
        source.PlayOneShot(Clip(5f, "long shot"));
        source.Stop();
        Assert.False(source.isPlaying);
        // Covers the main voice and the 5 s shot, which Stop must cut off long before its end.
        Assert.All(backend.Voices, v => Assert.False(v.IsPlaying));
    }

    /// <summary>
    /// Volume is held to 0 to 1, NaN counts as 0, and mute gives 0 whatever the volume.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false, 0.8f)]
    [InlineData(0.8f, true, 0f)]
    [InlineData(3f, false, 1f)]
    [InlineData(-1f, false, 0f)]
    [InlineData(float.NaN, false, 0f)]
    public void Volume_reaches_the_voice_clamped_and_muted(float volume, bool mute, float heard)
    {
        var (runner, source, backend) = Make(1f);
        source.Play();
        source.volume = volume;
        source.mute = mute;
        // Volume and mute change after Play, so one frame is run before the voice is read.
        runner.Step();
        Assert.Equal(heard, backend.Voices.Single().LastVolume, 4);
    }

    [Fact]
    public void Changing_the_clip_ends_the_one_that_played()
    {
        var (runner, source, backend) = Make(1f);
        source.Play();
        source.clip = Clip(3f, "other");
        Assert.False(source.isPlaying);
        Assert.True(backend.Voices[0].Disposed);
        source.Play();
        // 1.5 s would outlast the old 1 s clip but not the new 3 s one.
        runner.Step(90);
        Assert.True(source.isPlaying);
        Assert.Equal("other", backend.Voices[1].Clip.name);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_becomes_active_and_disabling_stops_it()
    {
        // Make is not used because the object must be inactive before the source is added;
        // activation then starts the clip without a call to Play.
        var runner = new HeadlessRunner();
        var go = new GameObject("music");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip(1f);
        source.loop = true;
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        runner.Step(10);
        source.enabled = false;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Play_on_a_disabled_source_is_ignored_with_a_warning()
    {
        var (_, source, _) = Make(1f);
        source.enabled = false;
        // Capture starts before the calls so that their warning is recorded.
        using var log = new LogCapture();
        source.Play();
        source.PlayOneShot(source.clip);
        Assert.False(source.isPlaying);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("disabled audio source"));
    }

    [Fact]
    public void A_world_without_an_audio_system_gets_a_silent_one_on_first_play()
    {
        // No AudioSystem is added here, unlike in Make, so Play has to provide one.
        var runner = new HeadlessRunner();
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.clip = Clip(0.5f);
        source.Play();
        Assert.NotNull(runner.World.GetSystem<AudioSystem>());
        // 31 frames are about 0.517 s, so the 0.5 s clip ends only if the new system advances
        // time.
        runner.Step(31);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void Destroying_the_object_silences_its_voices()
    {
        var (runner, source, backend) = Make(1f);
        // A looping clip and a 2 s shot cannot run out within one frame, so only the destruction
        // explains the disposed voices.
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip(2f));
        EngineObject.Destroy(source.gameObject);
        runner.Step();
        Assert.All(backend.Voices, v => Assert.True(v.Disposed));
        Assert.Equal(0, runner.World.GetSystem<AudioSystem>()!.SoundingCount);
    }
}
