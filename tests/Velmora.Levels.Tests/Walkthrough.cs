using System.Numerics;
using System.Text.Json;

namespace Velmora.Levels.Tests;

/// <summary>
/// How a level is solved, and moves that must not solve it, as steps a player's finger makes.
/// One JSON file per level under walkthroughs/, named like the level's resource.
/// </summary>
public sealed record Walkthrough(string Level, IReadOnlyList<Step> Solve, IReadOnlyList<IReadOnlyList<Step>> Wrong)
{
    public static Walkthrough Read(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var root = doc.RootElement;
        var level = root.GetProperty("level").GetString() ?? throw new InvalidDataException($"{path}: no level");
        var solve = Steps(root.GetProperty("solve"), path);
        var wrong = root.TryGetProperty("wrong", out var w)
            ? w.EnumerateArray().Select(e => Steps(e, path)).ToList()
            : [];
        return new Walkthrough(level, solve, wrong);
    }

    private static IReadOnlyList<Step> Steps(JsonElement array, string path) =>
        [.. array.EnumerateArray().Select(e => Step.Parse(e, path))];
}

/// <summary>
/// One thing the finger (or the clock) does. Kinds: wait (seconds), tap (world point), tapObject
/// (path of an object under the level's working copy), press / release, drag (world points over
/// frames), scrub (move the timeline handle to a time, in seconds, and keep holding), hold (seconds,
/// the finger stays down), letGo (release the timeline handle).
/// </summary>
public sealed record Step(string Kind, float Seconds = 0, Vector2 From = default, Vector2 To = default, string? Path = null, int Frames = 12)
{
    public static Step Parse(JsonElement e, string file)
    {
        var kind = e.EnumerateObject().First().Name;
        var v = e.GetProperty(kind);
        return kind switch
        {
            "wait" or "hold" or "scrub" => new Step(kind, Seconds: v.GetSingle()),
            "tap" or "press" => new Step(kind, From: Point(v)),
            "release" or "letGo" => new Step(kind),
            "tapObject" => new Step(kind, Path: v.GetString()),
            "drag" => new Step(kind, From: Point(v.GetProperty("from")), To: Point(v.GetProperty("to")),
                Frames: v.TryGetProperty("frames", out var f) ? f.GetInt32() : 12),
            _ => throw new InvalidDataException($"{file}: unknown step '{kind}'"),
        };
    }

    private static Vector2 Point(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle());
}
