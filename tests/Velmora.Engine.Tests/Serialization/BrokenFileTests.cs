/*
 * Runs each deliberately broken level file through LevelLoader on its own, then all of them
 * through LevelValidator together. The first line of a file states the error it must cause, and
 * Expected reads it for both routes. The fixture supplies a world, whose root count shows whether
 * a failed load left objects behind.
 */
using Velmora.Engine.Serialization;

namespace Velmora.Engine.Tests.Serialization;

/// <summary>
/// Every file under broken/ starts with "// expect: &lt;text&gt;"; loading it must fail with exactly one
/// error holding that text, leave no tree and throw nothing.
/// </summary>
public sealed class BrokenFileTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// xUnit calls this without a test instance, so it relies only on the static BrokenFolder.
    /// Ordinal sorting keeps the case order the same on every machine.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.EnumerateFiles(ContentFixture.BrokenFolder, "*.json").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileName(f));
        return data;
    }

    /// <summary>
    /// Fails the test itself if the header is missing, so a file without a stated error cannot pass
    /// unnoticed.
    /// </summary>
    private static string Expected(string path)
    {
        var first = File.ReadLines(path).First();
        Assert.StartsWith("// expect: ", first);
        return first["// expect: ".Length..];
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Broken_file_fails_with_its_expected_error(string file)
    {
        var path = Path.Combine(ContentFixture.BrokenFolder, file);
        int roots = _content.Runner.World.Roots.Count;

        var result = LevelLoader.LoadFile(path);

        Assert.Null(result.Root);
        Assert.False(result.Ok);
        // The result's text is passed as the message, so a wrong count shows which errors were
        // reported.
        Assert.True(result.Errors.Count == 1, result.ToString());
        var error = result.Errors[0];
        Assert.Contains(Expected(path), error.ToString());
        Assert.StartsWith(path + ": ", error.ToString());
        Assert.Equal(roots, _content.Runner.World.Roots.Count);
    }

    /// <summary>
    /// Guards against files going missing, which the theory above cannot notice because it only
    /// runs those it finds.
    /// </summary>
    [Fact]
    public void The_corpus_covers_enough_cases() => Assert.True(Files().Count >= 30);

    [Fact]
    public void Validator_prints_one_line_per_problem_and_fails()
    {
        var files = Directory.EnumerateFiles(ContentFixture.BrokenFolder, "*.json").Order(StringComparer.Ordinal).ToList();
        var output = new StringWriter();

        int code = LevelValidator.Run(files, output);

        // Output line i belongs to files[i], and one summary line follows. Where new lines are
        // "\r\n" a "\r" stays at each end, which the prefix and substring checks tolerate.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Equal(files.Count + 1, lines.Length);
        for (int i = 0; i < files.Count; i++)
        {
            Assert.StartsWith(files[i] + ": ", lines[i]);
            Assert.Contains(Expected(files[i]), lines[i]);
        }
        Assert.Contains($"{files.Count} level file(s) checked: 0 good, {files.Count} bad, {files.Count} problem(s)", lines[^1]);
    }
}
