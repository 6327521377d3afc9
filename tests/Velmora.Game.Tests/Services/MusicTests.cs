/*
 * Checks the music half of the sound manager: cross-fades, repeated requests, pausing, the music
 * switches and direct clip changes. A cross-fade takes one second, half to bring the old piece
 * down and half to bring the new one up, and isChanging is true while it runs. Fades advance with
 * frames, so a test makes a request, runs the rig for a chosen time and then samples clip and
 * volume. Volume windows are wide because a sample falls on a frame and not on an exact instant.
 */
using Velmora.Engine.Prefs;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Services;

public sealed class MusicTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.8f)]
    public void A_new_piece_fades_the_old_out_in_half_a_second_then_itself_in_in_half_a_second(float from, float to)
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.menutheme, from);
        rig.Run.RunFor(0.5f);

        // The times below count from this request. The old piece fades until 0.5 s, the clip is
        // swapped, and the new piece fades in until 1 s.
        rig.Sound.PlayMusic(SFX.theme, to);
        Assert.True(rig.Sound.isChanging);

        rig.Run.RunFor(0.25f);
        Assert.Equal("menutheme", music.clip!.name);
        // Halfway through the fade-out about half the volume is left: with from at 0.5 that is
        // 0.25, inside 0.2 to 0.3.
        Assert.InRange(music.volume, from * 0.4f, from * 0.6f);

        // Now at 0.45 s, just before the swap, with about a tenth of the old volume left.
        rig.Run.RunFor(0.2f);
        Assert.Equal("menutheme", music.clip!.name);
        Assert.InRange(music.volume, 0f, from * 0.15f);

        // Now at 0.55 s, just after the swap, with the new piece about a tenth of the way up.
        rig.Run.RunFor(0.1f);
        Assert.Equal("theme", music.clip!.name);
        Assert.True(music.isPlaying);
        Assert.InRange(music.volume, 0f, to * 0.25f);

        // Now at 0.8 s, 0.3 s into the fade-in, so about 60% of the target: 0.48 for a target of
        // 0.8.
        rig.Run.RunFor(0.25f);
        Assert.InRange(music.volume, to * 0.35f, to * 0.75f);

        rig.Run.RunFor(0.3f);
        // At 1.1 s the fade is over and must have landed exactly on the target, without a rounding
        // remainder.
        Assert.Equal(to, music.volume);
        Assert.False(rig.Sound.isChanging);
    }

    [Fact]
    public void Asking_again_for_the_piece_that_plays_only_resets_its_volume()
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(1f);
        // Lowers the volume but leaves the piece running, so the next request finds the same clip
        // still playing.
        rig.Sound.StopMusic();
        float at = music.time;

        rig.Sound.PlayMusic(SFX.theme, 0.9f);

        Assert.False(rig.Sound.isChanging);
        Assert.Equal(0.9f, music.volume);
        Assert.Equal("theme", music.clip!.name);
        rig.Run.Step();
        Assert.True(music.time > at, "the piece carried on instead of starting over");
        // A restart would have made a second voice for the clip.
        Assert.Single(rig.VoicesOf(SFX.theme));
    }

    [Fact]
    public void A_second_cross_fade_waits_for_the_first()
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Run.RunFor(0.2f);

        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(0.1f);
        // Asked for 0.1 s into the first fade, while menutheme is still fading out. This request
        // has to be held back, not dropped and not started on top.
        rig.Sound.PlayMusic(SFX.show, 0.8f);

        // Brings the first fade to 0.6 s, past the swap and into the rise of theme.
        rig.Run.RunFor(0.5f);
        Assert.Equal("theme", music.clip!.name);
        float last = music.volume;
        // The first fade-in runs to its end undisturbed.
        for (int frame = 0; music.volume < 1f; frame++)
        {
            // Bounds the loop, so a fade that stalls below full volume fails the test and does not
            // hang it.
            Assert.True(frame < 60, "the first fade-in never finished");
            rig.Run.Step();
            // If the second fade-out began early, it would pull the volume down during this rise.
            Assert.True(music.volume >= last, $"volume fell from {last} to {music.volume} while the first fade-in ran");
            last = music.volume;
        }
        Assert.Equal("theme", music.clip!.name);

        // Longer than the one second the waiting cross-fade needs once the first has ended.
        rig.Run.RunFor(1.2f);
        Assert.Equal("show", music.clip!.name);
        Assert.Equal(0.8f, music.volume);
        Assert.False(rig.Sound.isChanging);
    }

    [Fact]
    public void With_music_off_the_first_piece_loads_paused_and_later_requests_do_not_start_it()
    {
        var rig = new SoundRig(() => Prefs.SetInt("MusicOn", 0));
        var music = rig.Sound.musicPlayer;

        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        Assert.Equal("menutheme", music.clip!.name);
        Assert.True(music.isPaused);
        Assert.False(music.isPlaying);

        // Tries the same piece and then a different one, and waits longer than a cross-fade, so
        // neither path may start sound. The position staying at 0 shows that nothing played in
        // between.
        rig.Run.RunFor(0.5f);
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(1.5f);
        Assert.False(music.isPlaying);
        Assert.False(rig.Sound.IsMusicPlaying());
        Assert.Equal(0f, music.time);

        // The music switch turned on.
        Prefs.SetInt("MusicOn", 1);
        rig.Sound.ContinueMusic();
        Assert.True(music.isPlaying);
    }

    [Fact]
    public void Music_switched_off_during_a_cross_fade_leaves_the_new_piece_paused()
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Run.RunFor(0.2f);
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(0.2f);

        Prefs.SetInt("MusicOn", 0);
        // Falls 0.2 s into the fade-out, while menutheme is still loaded. The fade goes on and
        // swaps the clip, but the new piece must not start by itself and isChanging must still
        // clear.
        rig.Sound.PauseMusic();
        rig.Run.RunFor(1.5f);

        Assert.Equal("theme", music.clip!.name);
        Assert.False(music.isPlaying);
        Assert.False(rig.Sound.isChanging);
    }

    [Fact]
    public void With_the_music_by_name_switch_off_playing_music_is_not_replaced()
    {
        // Music is a separate key from MusicOn. At 0 it still lets the first piece start, but a
        // later request changes neither clip nor volume.
        var rig = new SoundRig(() => Prefs.SetInt("Music", 0));
        rig.Sound.PlayMusic(SFX.menutheme, 1f);
        rig.Run.RunFor(0.2f);

        rig.Sound.PlayMusic(SFX.theme, 0.3f);
        rig.Run.RunFor(1.2f);

        Assert.Equal("menutheme", rig.Sound.musicPlayer.clip!.name);
        Assert.Equal(1f, rig.Sound.musicPlayer.volume);
    }

    [Fact]
    public void StopMusic_lowers_playing_music_to_0_1_and_it_keeps_playing()
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(0.3f);

        rig.Sound.StopMusic();
        rig.Run.RunFor(5f); // longer than the clip: the music loops

        Assert.True(music.isPlaying);
        Assert.Equal(0.1f, music.volume);
        Assert.Equal("theme", music.clip!.name);
    }

    [Fact]
    public void StopMusic_leaves_paused_music_alone()
    {
        var rig = new SoundRig();
        rig.Sound.PlayMusic(SFX.theme, 0.7f);
        rig.Sound.PauseMusic();

        rig.Sound.StopMusic();

        // The volume is lowered just for music that plays; paused music keeps 0.7 for when it
        // resumes.
        Assert.Equal(0.7f, rig.Sound.musicPlayer.volume);
        Assert.False(rig.Sound.musicPlayer.isPlaying);
    }

    [Fact]
    public void Pause_continue_and_volume_change()
    {
        var rig = new SoundRig();
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(0.5f);

        rig.Sound.PauseMusic();
        float at = music.time;
        rig.Run.RunFor(0.5f);
        Assert.False(rig.Sound.IsMusicPlaying());
        Assert.Equal(at, music.time);

        rig.Sound.ContinueMusic();
        Assert.True(rig.Sound.IsMusicPlaying());
        Assert.Equal(1f, music.volume);

        // Continuing music that already plays settles it at 0.5.
        rig.Sound.ContinueMusic();
        Assert.Equal(0.5f, music.volume);

        // The call returns the volume it replaces: 0.5 comes back while 0 is set, then 0 comes
        // back while 0.5 is set.
        Assert.Equal(0.5f, rig.Sound.ChangeVolumn(0f));
        Assert.Equal(0f, rig.Sound.ChangeVolumn(0.5f));
        Assert.Equal(0.5f, music.volume);
    }

    [Fact]
    public void ChangeMusic_without_fade_keeps_the_position_when_asked()
    {
        // The rig's own show clip lasts 0.5 s, too short to take over a position of 1 s. This 4 s
        // entry is added after it, and the later entry wins for a repeated id.
        var rig = new SoundRig(catalogue: c => c.clips.Add(new Sound { name = SFX.show, clip = SoundRig.Clip("show", 4f) }));
        var music = rig.Sound.musicPlayer;
        rig.Sound.PlayMusic(SFX.theme, 1f);
        rig.Run.RunFor(1f);

        // With the third argument true the swap is immediate, so it can be checked without running
        // a frame. The fourth decides whether the position carries over.
        rig.Sound.ChangeMusic(SFX.show, 0.6f, true, true);
        Assert.Equal("show", music.clip!.name);
        Assert.InRange(music.time, 0.95f, 1.05f);
        Assert.Equal(0.6f, music.volume);
        Assert.True(music.isPlaying);

        rig.Sound.ChangeMusic(SFX.menutheme, 0.4f, true, false);
        Assert.Equal("menutheme", music.clip!.name);
        Assert.Equal(0f, music.time);
        Assert.False(rig.Sound.isChanging);

        // A missing id changes nothing.
        rig.Catalogue.clips.RemoveAll(s => s.name == SFX.theme);
        // The entry was removed after the manager was built, so the lookup has to notice that at
        // call time and leave without starting a fade.
        rig.Sound.ChangeMusic(SFX.theme, 1f, false, false);
        Assert.Equal("menutheme", music.clip!.name);
        Assert.False(rig.Sound.isChanging);
    }
}
