/*
 * Builds the game's main scene through GameFixture, checks the sound manager found there, then
 * plays and wins a level while watching the log for errors.
 */
using Velmora.Engine.Diagnostics;
using Velmora.Game.Services;
using Velmora.Game.Tests.Core;

namespace Velmora.Game.Tests.Services;

public sealed class MainSceneSoundTests
{
    [Fact]
    public void The_main_scene_gets_a_sound_manager_with_its_three_players_and_a_catalogue()
    {
        var game = new GameFixture();
        var sound = SoundManager.Instance;

        // Compared in order, so a renamed, missing, extra or reordered player fails.
        Assert.Equal(["SFX", "Music", "Ambience"], sound.transform.Children.Select(c => c.gameObject.name));
        Assert.NotNull(sound.soundPrefab);
        Assert.True(sound.musicPlayer.loop);

        // Whatever content exists, a level start and a win play through without errors.
        using var log = new LogCapture();
        game.Play(1);
        game.Game.FinishLevel();
        game.Run.RunFor(1f);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
