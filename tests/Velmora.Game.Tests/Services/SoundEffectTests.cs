/*
 * Checks sound effects, the clip catalogue and the players a sound manager creates. Tests set up a
 * SoundRig, where the seed callback writes preferences and the catalogue callback edits the clips,
 * both before the manager exists. They then call PlaySFX and look at the voices made for a clip,
 * since several effects can share the one sfxPlayer and its state alone would not tell them apart.
 */
using Velmora.Engine.Core;
using Velmora.Engine.Prefs;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Services;

public sealed class SoundEffectTests
{
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // only exactly 1 is on
    public void Effects_play_only_with_the_sound_switch_at_one(int soundOn, bool heard)
    {
        var rig = new SoundRig(() => Prefs.SetInt("SoundOn", soundOn));

        // A delay of 0 plays within the call itself, at the given volume, so no frame is run
        // before the checks.
        rig.Sound.PlaySFX(SFX.openGame, 0.6f, 0f);

        Assert.Equal(heard, rig.Sound.sfxPlayer.isPlaying);
        var voices = rig.VoicesOf(SFX.openGame);
        Assert.Equal(heard ? 1 : 0, voices.Count);
        if (heard) Assert.Equal(0.6f, voices[0].LastVolume, 3);
    }

    [Fact]
    public void Sound_switch_absent_counts_as_on()
    {
        // The rig opens a fresh in-memory store and nothing seeds it, so the SoundOn key does not
        // exist.
        var rig = new SoundRig();
        rig.Sound.PlaySFX(SFX.clickSFX, 1f, 0f);
        Assert.True(rig.Sound.sfxPlayer.isPlaying);
    }

    [Fact]
    public void A_delayed_effect_plays_on_game_time_and_louder_by_0_15()
    {
        var rig = new SoundRig();
        var clip = SoundRig.Clip("tick", 0.4f);

        rig.Sound.PlaySFX(clip, 0.7f, 0.5f);
        // Sampled at 0.45 s and again at 0.55 s, either side of the 0.5 s delay.
        rig.Run.RunFor(0.45f);
        Assert.Empty(rig.VoicesOf(clip));

        rig.Run.RunFor(0.1f);
        var voice = Assert.Single(rig.VoicesOf(clip));
        // The delayed path adds 0.15 to the requested volume: 0.7 + 0.15 = 0.85. The undelayed one
        // plays at the volume it was given.
        Assert.Equal(0.85f, voice.LastVolume, 3);
        Assert.True(rig.Sound.sfxPlayer.isPlaying);
    }

    [Fact]
    public void A_delayed_effect_waits_while_the_game_is_paused()
    {
        var rig = new SoundRig();
        var clip = SoundRig.Clip("tick", 0.4f);

        rig.Sound.PlaySFX(clip, 0.5f, 0.2f);
        Time.timeScale = 0f;
        // Five times the delay passes in real time, but game time stands still, so the 0.2 s wait
        // must not move.
        rig.Run.RunFor(1f);
        Assert.Empty(rig.VoicesOf(clip));

        Time.timeScale = 1f;
        // The wait now has its game time: 0.25 s covers the 0.2 s delay, and the effect must play
        // once.
        rig.Run.RunFor(0.25f);
        Assert.Single(rig.VoicesOf(clip));
    }

    [Fact]
    public void Effects_overlap_and_StopSFX_silences_them_all()
    {
        var rig = new SoundRig();
        rig.Sound.PlaySFX(SFX.clickSFX, 1f, 0f);
        rig.Sound.PlaySFX(SFX.clap, 1f, 0f);
        rig.Run.Step();
        Assert.True(rig.VoicesOf(SFX.clickSFX)[0].IsPlaying && rig.VoicesOf(SFX.clap)[0].IsPlaying);

        rig.Sound.StopSFX();

        Assert.False(rig.Sound.sfxPlayer.isPlaying);
        // Stopping the source has to reach each overlapping voice and not just the latest one.
        Assert.All(rig.Audio.Voices, v => Assert.False(v.IsPlaying));
    }

    [Fact]
    public void The_later_catalogue_entry_wins_for_a_repeated_id()
    {
        var first = SoundRig.Clip("first", 0.5f);
        var second = SoundRig.Clip("second", 0.5f);
        var rig = new SoundRig(catalogue: c =>
        {
            c.clips.Clear();
            c.clips.Add(new Sound { name = SFX.clickSFX, clip = first });
            // Separates the two entries with the same id, so the winner does not depend on them
            // being neighbours.
            c.clips.Add(new Sound { name = SFX.popUpOpen, clip = SoundRig.Clip("other", 0.5f) });
            c.clips.Add(new Sound { name = SFX.clickSFX, clip = second });
        });

        rig.Sound.PlaySFX(SFX.clickSFX, 1f, 0f);

        Assert.Same(second, rig.Catalogue.GetClip(SFX.clickSFX));
        Assert.Single(rig.VoicesOf(second));
        Assert.Empty(rig.VoicesOf(first));
    }

    [Fact]
    public void Ids_and_sets_with_no_clip_are_silent()
    {
        var rig = new SoundRig(catalogue: c =>
        {
            // Three ways to have no clip are set up: an entry removed, an entry whose clip is
            // null, and an empty set. The null entry for beforeEnd comes after the rig's own entry
            // and, being later, hides it.
            c.clips.RemoveAll(s => s.name is SFX.show or SFX.theme);
            c.clips.Add(new Sound { name = SFX.beforeEnd, clip = null });
            c.winClips = [];
        });

        rig.Sound.PlaySFX(SFX.show, 1f, 0f);
        rig.Sound.PlaySFX(SFX.beforeEnd, 1f, 0.3f);
        // The empty set yields no clip, so this passes null straight to PlaySFX, along the delayed
        // path.
        rig.Sound.PlaySFX(rig.Catalogue.GetWinClip(), 0.7f, 0.5f);
        rig.Sound.PlayMusic(SFX.theme, 1f);
        // Outlasts both delays, 0.3 s and 0.5 s, so an effect that was wrongly queued would have
        // shown up as a voice.
        rig.Run.RunFor(1f);

        Assert.Empty(rig.Audio.Voices);
        Assert.False(rig.Sound.sfxPlayer.isPlaying);
        Assert.Null(rig.Sound.musicPlayer.clip);
    }

    [Fact]
    public void Win_lose_and_coin_clips_are_drawn_from_their_own_sets()
    {
        var wins = new[] { SoundRig.Clip("w1", 1f), SoundRig.Clip("w2", 1f), SoundRig.Clip("w3", 1f) };
        var rig = new SoundRig(catalogue: c => c.winClips = wins);

        // With three clips drawn evenly, 300 draws miss one of them with a chance far below one in
        // a billion, so the random pick does not make the test unstable.
        var drawn = Enumerable.Range(0, 300).Select(_ => rig.Catalogue.GetWinClip()).ToHashSet();

        Assert.Equal(wins.ToHashSet(), drawn!);
        Assert.Equal("lose", rig.Catalogue.GetLoseClip()!.name);
        Assert.Equal("coin", rig.Catalogue.GetCoinClip()!.name);
    }

    [Fact]
    public void The_first_manager_is_the_instance_and_owns_three_players_in_order()
    {
        var rig = new SoundRig();
        var t = rig.Sound.transform;

        Assert.Same(rig.Sound, SoundManager.Instance);
        Assert.Equal(3, t.childCount);
        // The players are matched to children by index, so the order of creation matters: effects,
        // music, ambience.
        Assert.Same(t.GetChild(0).gameObject.GetComponent<Engine.Audio.AudioSource>(), rig.Sound.sfxPlayer);
        Assert.Same(t.GetChild(1).gameObject.GetComponent<Engine.Audio.AudioSource>(), rig.Sound.musicPlayer);
        Assert.Same(t.GetChild(2).gameObject.GetComponent<Engine.Audio.AudioSource>(), rig.Sound.ambiencePlayer);
        Assert.True(rig.Sound.musicPlayer.loop && rig.Sound.ambiencePlayer.loop);
        Assert.False(rig.Sound.sfxPlayer.loop);

        var second = new GameObject("another").AddComponent<SoundManager>();
        // A later manager must not take over the instance while the first one exists.
        Assert.Same(rig.Sound, SoundManager.Instance);
        second.PlaySFX(SFX.clickSFX, 1f, 0f); // harmless, not a crash
    }
}
