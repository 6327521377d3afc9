/*
 * Checks the stored skeleton file against the builder's output, then checks that its animations
 * and attachment images can be found. A second test opens the result panel for each level number
 * of a mode and requires that the dog animation it picks is one the skeleton has.
 */
using Velmora.Engine.Skeleton;
using Velmora.Game.Core;
using Velmora.Game.Economy;

namespace Velmora.Game.Tests.Economy;

public class CopperTests
{
    private static string FilePath => Path.Combine(WalletFixture.ContentPath, CopperSkeleton.Path);

    /// <summary>Set VELMORA_WRITE_COPPER=1 to write the file again after changing the builder.</summary>
    [Fact]
    public void The_skeleton_file_is_what_the_builder_makes_and_reads_back_with_every_animation()
    {
        var json = CopperSkeleton.ToJson();
        // Writing comes before the comparison, so a run with the variable set refreshes the file
        // and then compares it with the text just written.
        if (Environment.GetEnvironmentVariable("VELMORA_WRITE_COPPER") == "1") File.WriteAllText(FilePath, json);
        Assert.Equal(json, File.ReadAllText(FilePath));
        var data = SkeletonJson.Read(json, "copper.json");
        foreach (var name in CopperSkeleton.AnimationNames) Assert.NotNull(data.FindAnimation(name));
        foreach (var skin in data.Skins)
            foreach (var (_, attachment) in skin.Attachments)
                Assert.True(File.Exists(Path.Combine(WalletFixture.ContentPath, attachment.Path!)), attachment.Path);
    }

    [Theory]
    [InlineData(GameMode.Mode0, 275)]
    [InlineData(GameMode.Mode1, 70)]
    [InlineData(GameMode.Mode3, 60)]
    public void Every_level_number_shown_has_a_dog_animation(GameMode mode, int levels)
    {
        var f = new WalletFixture(mode: mode);
        var panel = ResultPanel.Instance;
        for (int level = 1; level <= levels; level++)
        {
            // No frame is stepped between openings, so SetUp itself must put the animation on
            // track 0.
            panel.SetUp(level, 0);
            Assert.Contains(panel.dogAnim!.AnimationState.GetCurrent(0)!.Animation.Name, CopperSkeleton.AnimationNames);
            panel.Close();
        }
        f.Run.Step();
    }
}
