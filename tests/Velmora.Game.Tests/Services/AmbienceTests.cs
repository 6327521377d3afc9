/*
 * Checks the ambience half of the sound manager: looping, volume, pausing, stopping and the
 * preference switches that gate it. A test builds its own SoundRig, calls the manager, lets frames
 * run through rig.Run, then reads the state of ambiencePlayer. Preferences that matter at start go
 * in through the rig's seed callback, which runs before the manager exists.
 */
using Velmora.Engine.Prefs;

namespace Velmora.Game.Tests.Services;

public sealed class AmbienceTests
{
    [Fact]
    public void An_ambience_loops_at_its_volume_and_no_clip_clears_it()
    {
        var rig = new SoundRig();
        var amb = rig.Sound.ambiencePlayer;

        rig.Sound.PlayAmb(rig.Rain, 0.4f);
        // The rain clip lasts 3 s, so still playing after 4 s proves the loop.
        rig.Run.RunFor(4f); // longer than the clip

        Assert.True(amb.isPlaying);
        Assert.Equal(0.4f, amb.volume);
        Assert.Same(rig.Rain, amb.clip);

        rig.Sound.PlayAmb(null, 1f);
        Assert.Null(amb.clip);
        Assert.False(amb.isPlaying);
    }

    [Fact]
    public void A_new_ambience_starts_from_the_beginning()
    {
        var rig = new SoundRig();
        rig.Sound.PlayAmb(rig.Rain, 0.4f);
        rig.Run.RunFor(1f);
        rig.Sound.PauseAmb();

        // The same clip sits paused at 1 s here; a new play request must rewind it to 0, unlike
        // ContinueAmb.
        rig.Sound.PlayAmb(rig.Rain, 0.5f);

        Assert.True(rig.Sound.ambiencePlayer.isPlaying);
        Assert.Equal(0f, rig.Sound.ambiencePlayer.time);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void An_ambience_starts_with_the_sound_switch_and_resumes_with_the_music_switch(int musicOn, bool resumes)
    {
        var rig = new SoundRig(() => Prefs.SetInt("SoundOn", 0));
        var amb = rig.Sound.ambiencePlayer;

        rig.Sound.PlayAmb(rig.Rain, 0.4f);
        Assert.True(amb.isPaused);

        Prefs.SetInt("MusicOn", musicOn);
        // SoundOn is still 0 at this point, so MusicOn alone decides whether the paused clip
        // resumes.
        rig.Sound.ContinueAmb();
        Assert.Equal(resumes, amb.isPlaying);
    }

    [Fact]
    public void Pause_and_continue_pick_up_where_it_was()
    {
        var rig = new SoundRig();
        var amb = rig.Sound.ambiencePlayer;
        rig.Sound.PlayAmb(rig.Rain, 0.4f);
        rig.Run.RunFor(1f);

        rig.Sound.PauseAmb();
        float at = amb.time;
        rig.Run.RunFor(1f);
        Assert.False(amb.isPlaying);

        rig.Sound.ContinueAmb();
        Assert.True(amb.isPlaying);
        Assert.Equal(at, amb.time);
    }

    /// <summary>
    /// Stopping must also discard a pause. Otherwise ContinueAmb would find a paused clip and
    /// resume it at 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stopped_ambience_stays_silent_when_continued(bool pausedFirst)
    {
        var rig = new SoundRig();
        rig.Sound.PlayAmb(rig.Rain, 0.4f);
        rig.Run.RunFor(0.5f);
        if (pausedFirst) rig.Sound.PauseAmb();

        rig.Sound.StopAmb();
        rig.Sound.ContinueAmb();
        rig.Run.RunFor(0.5f);

        Assert.False(rig.Sound.ambiencePlayer.isPlaying);
    }

    [Fact]
    public void Ambience_calls_with_nothing_loaded_do_nothing()
    {
        var rig = new SoundRig();
        rig.Sound.StopAmb();
        rig.Sound.PauseAmb();
        rig.Sound.ContinueAmb();
        Assert.False(rig.Sound.ambiencePlayer.isPlaying);
        // No voice may be created either, not even a silent one.
        Assert.Empty(rig.Audio.Voices);
    }
}
