/*
 * Checks LevelWriter mainly by round trip: a tree is written to text, loaded again with
 * LevelLoader and compared with the original through TreeComparer. Where the form of the text
 * matters, as with colours, float arguments and omitted defaults, the tests look into the text
 * itself. What the writer cannot express goes into the optional problems list, and the write still
 * returns.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tests.Serialization.Fixtures;

namespace Velmora.Engine.Tests.Serialization;

public sealed class LevelWriterTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Writing_the_sample_and_loading_the_text_gives_an_equal_tree()
    {
        var original = _content.LoadSample();
        var problems = new List<string>();
        var text = LevelWriter.Write(original, problems);
        Assert.Empty(problems);

        var back = LevelLoader.LoadText(text, "written.json");
        Assert.True(back.Ok, back + "\n" + text);
        TreeComparer.AssertEqual(original, back.Root!);
        // A second write is identical: nothing drifts across round trips.
        Assert.Equal(text, LevelWriter.Write(back.Root!));
    }

    [Fact]
    public void Writer_picks_components_by_id_when_the_type_alone_is_ambiguous()
    {
        var root = new GameObject("Root");
        var first = root.AddComponent<Actor>();
        // Two Actors on one object make the type name ambiguous, so a reference by type would find
        // the first. The name set on the second tells after loading which one was reached.
        var second = root.AddComponent<Actor>();
        second.actorName = "second";
        var zoo = root.AddComponent<FieldZoo>();
        zoo.actor = second;
        // Written as a bare 2, this argument would read back as an int and change the kind of the
        // call, hence the check for 2.0 below.
        zoo.onSolved.Add(second, "My_Speed", 2f);
        zoo.onSolved.Add(first, "My_Show", root);

        var text = LevelWriter.Write(root);
        var back = LevelLoader.LoadText(text, "ids.json");

        Assert.True(back.Ok, back + "\n" + text);
        var loaded = back.Root!.GetComponent<FieldZoo>()!;
        Assert.Equal("second", loaded.actor!.actorName);
        // A whole float argument stays a float argument.
        Assert.Contains("\"arg\": 2.0", text);
        Assert.Equal(ActionArgument.Float, loaded.onSolved.calls[0].argument);
        TreeComparer.AssertEqual(root, back.Root!);
    }

    [Fact]
    public void Exact_colours_are_written_as_hex_and_others_as_numbers()
    {
        var root = new GameObject("Root");
        var a = root.AddComponent<FieldZoo>();
        a.tint = new Color(1, 0, 0);
        var b = new GameObject("Child");
        b.transform.SetParent(root.transform, false);
        // 0.123 times 255 is 31.365, not a whole number, so two hex digits could not hold the
        // channel exactly. The red above maps to FF, 00 and 00 without loss.
        b.AddComponent<FieldZoo>().tint = new Color(0.123f, 0.5f, 1, 0.3f);

        var text = LevelWriter.Write(root);
        Assert.Contains("\"tint\": \"#FF0000\"", text);
        Assert.Contains("0.123", text);
        var back = LevelLoader.LoadText(text, "colours.json");
        Assert.True(back.Ok, back.ToString());
        TreeComparer.AssertEqual(root, back.Root!);
    }

    [Fact]
    public void What_cannot_be_written_is_reported()
    {
        var outside = new GameObject("Outside");
        var root = new GameObject("Root");
        var zoo = root.AddComponent<FieldZoo>();
        // Each of the next three assignments causes one problem: a reference leaving the tree, an
        // asset without a path to name it by, and a number that JSON cannot hold.
        zoo.other = outside;
        zoo.asset = new TestAsset("made in code");
        zoo.speed = float.NaN;
        var problems = new List<string>();

        LevelWriter.Write(root, problems);

        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.Contains("outside the written tree"));
        Assert.Contains(problems, p => p.Contains("not loaded from a content path"));
        Assert.Contains(problems, p => p.Contains("NaN"));
    }

    [Fact]
    public void Data_that_contains_itself_is_reported_not_followed_forever()
    {
        var root = new GameObject("Root");
        var nested = new NestedData();
        // The shortest possible cycle: following inner leads back to the same object at once.
        nested.inner = nested;
        root.AddComponent<NestedHolder>().data = nested;
        var problems = new List<string>();

        LevelWriter.Write(root, problems);

        Assert.Contains(problems, p => p.Contains("contain itself"));
    }

    [Fact]
    public void Defaults_are_left_out()
    {
        var root = new GameObject("Root");
        // Just v3 differs from a fresh component, so it alone has to appear. Whole vector parts
        // are written without ".0", unlike the float argument of a bound call.
        root.AddComponent<FieldZoo>().v3 = new Vector3(0, 0, 2);
        var text = LevelWriter.Write(root);
        Assert.DoesNotContain("title", text);
        Assert.DoesNotContain("onSolved", text);
        Assert.Contains("\"v3\": [0, 0, 2]", text);
    }
}
