/*
 * Runs the level validator over the fixture's content and checks its exit code and printed report:
 * 0 when all files are good, 1 when one is bad, 2 when there is nothing to check. An empty
 * argument list makes it scan the levels folder, while a given path checks that file. The tests
 * also make sure that validating leaves the running world alone and wakes no component.
 */
using Velmora.Engine.Serialization;
using Velmora.Engine.Tests.Serialization.Fixtures;

namespace Velmora.Engine.Tests.Serialization;

public sealed class LevelValidatorTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Good_levels_pass_without_waking_anything_or_touching_the_running_world()
    {
        var world = _content.Runner.World;
        int roots = world.Roots.Count;
        var output = new StringWriter();

        int code = LevelValidator.Run([], output);

        Assert.Equal(0, code);
        Assert.Equal("1 level file(s) checked: 1 good, 0 bad, 0 problem(s)", output.ToString().Trim());
        Assert.Same(world, Velmora.Engine.Core.World.Current);
        Assert.Equal(roots, world.Roots.Count);
    }

    [Fact]
    public void Folder_scan_names_bad_files_by_content_path_and_skips_other_loaders_files()
    {
        var mode = Path.Combine(_content.LevelsPath, "Mode0");
        Directory.CreateDirectory(mode);
        File.WriteAllText(Path.Combine(mode, "Level 2.json"), """{ "name": "L", "components": [ { "type": "FieldZoo", "count": "x" } ] }""");
        // This text would fail as a level, so the count of 2 files below proves that the name
        // alone kept it out of the scan.
        File.WriteAllText(Path.Combine(mode, "intro.timeline.json"), "not a level at all");
        var output = new StringWriter();

        int code = LevelValidator.Run([], output);

        var lines = output.ToString().Trim().Split('\n');
        Assert.Equal(1, code);
        // TrimEnd drops the carriage return that Split leaves behind where lines end in CR LF.
        Assert.Equal("levels/Mode0/Level 2.json: L: FieldZoo.count: expected a whole number (int), found the string \"x\"", lines[0].TrimEnd());
        Assert.Contains("2 level file(s) checked: 1 good, 1 bad, 1 problem(s)", lines[1]);
    }

    [Fact]
    public void Validation_runs_no_game_code()
    {
        var path = Path.Combine(_content.LevelsPath, "Awake.json");
        File.WriteAllText(path, """{ "name": "L", "components": [ { "type": "AwakeProbe" } ] }""");
        // The counter is static and may already have been raised, so the test compares with its
        // value from before instead of with zero.
        int before = AwakeProbe.Awakened;

        Assert.Equal(0, LevelValidator.Run([path], TextWriter.Null));
        Assert.Equal(before, AwakeProbe.Awakened);
        // The same file does wake when loaded for play.
        Assert.True(LevelLoader.Load("Awake").Ok);
        Assert.Equal(before + 1, AwakeProbe.Awakened);
    }

    [Fact]
    public void Nothing_to_check_is_its_own_exit_code()
    {
        Directory.Delete(_content.LevelsPath, recursive: true);
        var output = new StringWriter();
        Assert.Equal(2, LevelValidator.Run([], output));
        Assert.Contains("no level files found", output.ToString());
    }
}
