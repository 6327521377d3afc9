/*
 * Runs three checks on each level file under content/levels: it validates, its walkthrough wins,
 * and its recorded wrong moves do not. Levels lists the files as resource names, which Parse turns
 * into a mode and number and WalkthroughOf into the matching recording.
 */
using System.Globalization;
using Velmora.Engine.Serialization;
using Velmora.Game.Core;

namespace Velmora.Levels.Tests;

public class LevelSuiteTests
{
    public static IEnumerable<object[]> Levels()
    {
        var root = Path.Combine(ContentFolder.Path, "levels");
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Timeline files also end in .json but are not levels themselves.
            if (file.EndsWith(".timeline.json", StringComparison.Ordinal)) continue;
            var rel = Path.GetRelativePath(root, file).Replace('\\', '/');
            yield return [rel[..^".json".Length]];
        }
    }

    /// <summary>
    /// "Mode0/Level 12" gives Mode0 and 12. Any other shape throws.
    /// </summary>
    private static (GameMode mode, int level) Parse(string resource)
    {
        var parts = resource.Split('/');
        return (Enum.Parse<GameMode>(parts[0]), int.Parse(parts[1]["Level ".Length..], CultureInfo.InvariantCulture));
    }

    private static Walkthrough WalkthroughOf(string resource)
    {
        var path = Path.Combine(ContentFolder.Walkthroughs, resource + ".json");
        Assert.True(File.Exists(path), $"{resource} has no walkthrough at {path}");
        var w = Walkthrough.Read(path);
        // Catches a walkthrough that was copied from another level and still names that one.
        Assert.Equal(resource, w.Level);
        return w;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_validates(string resource)
    {
        GameSetup.Init(withText: false);
        Velmora.Engine.Core.Application.contentPath = ContentFolder.Path;
        var output = new StringWriter();
        var code = LevelValidator.Run([Path.Combine(ContentFolder.Path, "levels", resource + ".json")], output);
        // The validator's output becomes the failure message, so a failing case tells what is
        // wrong with its level.
        Assert.True(code == 0, output.ToString());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_walkthrough_solves_the_level(string resource)
    {
        var w = WalkthroughOf(resource);
        var (mode, level) = Parse(resource);
        var player = new LevelPlayer(mode, level);
        Assert.NotNull(player.Map);
        // The player starts with exactly this level unlocked. Won must be false here, or the check
        // at the end would prove nothing.
        Assert.False(player.Won);
        player.SavePicture(resource, "open");
        player.Play(w.Solve);
        player.SavePicture(resource, "solved");
        player.Run.RunFor(1f);
        Assert.True(player.Won, $"{resource}: the walkthrough did not win");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Wrong_moves_do_not_win(string resource)
    {
        var w = WalkthroughOf(resource);
        // With an empty list the loop below would pass without having tried anything.
        Assert.NotEmpty(w.Wrong);
        var (mode, level) = Parse(resource);
        foreach (var wrong in w.Wrong)
        {
            // Each wrong move gets a freshly started level, so that one attempt cannot help or
            // spoil the next.
            var player = new LevelPlayer(mode, level);
            player.Play(wrong);
            player.Run.RunFor(1.5f);
            Assert.False(player.Won, $"{resource}: a wrong move won");
        }
    }
}
