/*
 * Checks that level JSON becomes a live object tree with the right values, that broken input is
 * refused with readable errors, and that copies of a tree work on their own. Many tests load the
 * fixture's sample level, walk to an object with Find and compare its fields with literals that
 * mirror that level. Waking is observed through FieldZoo.SeenAtAwake, which stays null until Awake
 * has run, and bound calls through the Calls lists on Actor and the Checks counter on LevelRoot.
 * The error tests feed inline text, an oversized file or bad names to the loaders and read Errors
 * from the result.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Diagnostics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Serialization;
using Velmora.Engine.Tests.Serialization.Fixtures;

namespace Velmora.Engine.Tests.Serialization;

public sealed class LevelLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own content
    /// folder and world, released again by Dispose. The static loaders take bare names and resolve
    /// them under this fixture's levels folder, so the fixture has to exist before they are called.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The path starts below the root, so the root's own name is not part of it. A missing object
    /// fails the test with the path in the message instead of a null reference later on.
    /// </summary>
    private static GameObject Find(GameObject root, string path) => root.transform.Find(path)?.gameObject ?? throw new Xunit.Sdk.XunitException($"no {path}");

    [Fact]
    public void Sample_level_sets_every_kind_of_field()
    {
        var root = _content.LoadSample();
        var cat = Find(root, "Template/Dynamic/Cat");
        var zoo = cat.GetComponent<FieldZoo>()!;

        // The values sit at the edges of their types: 9000000000 does not fit an int, 4000000000
        // fits a uint but not an int, and 255 and short.MinValue are the limits of byte and short.
        Assert.Equal((42, 9000000000L, (byte)255, 4000000000u, short.MinValue), (zoo.count, zoo.big, zoo.small, zoo.positive, zoo.shortish));
        Assert.Equal((2.5f, 0.1, true, "cat", (string?)null), (zoo.speed, zoo.precise, zoo.flag, zoo.label, zoo.title));
        Assert.Equal((SampleKind.Pear, SampleFlags.Red | SampleFlags.Blue, (int?)7), (zoo.kind, zoo.flags, zoo.maybe));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (zoo.v2, zoo.v3, zoo.v4));
        // A byte channel of 128 is expected as 128/255, about 0.502, not as 0.5.
        Assert.Equal(new Color(1, 128 / 255f, 0, 128 / 255f), zoo.tint);
        Assert.Equal(new Rect(0, 0, 10, 5), zoo.area);
        Assert.Equal([1, 2, 3], zoo.numbers);
        Assert.Equal(["a", "b"], zoo.words);
        Assert.Equal([Vector2.Zero, Vector2.One], zoo.points);
        Assert.Equal([SampleKind.Apple, SampleKind.Plum], zoo.kinds);
        Assert.Equal((3, 0.75f), (zoo.point.x, zoo.point.weight));
        Assert.Equal(11, zoo.Secret);

        // Nested data, with references inside it, one of them forward.
        var data = zoo.data!;
        Assert.Equal(("steps", new Vector2(0.5f, 0.25f)), (data.title, data.offset));
        Assert.Equal([1f, 2.5f], data.steps.Select(s => s.time));
        Assert.Same(Find(root, "Template/Static/Tree"), data.steps[0].show);
        Assert.Null(data.steps[1].show);
        Assert.Same(Find(root, "Template/Dynamic/Dog").GetComponent<Actor>(), data.owner);
        Assert.Equal(["one", "two"], zoo.datas.Select(d => d.title));
        Assert.Same(cat.GetComponent<Actor>(), zoo.datas[1].owner);

        // Assets go through the registered loader and are shared.
        Assert.Equal("a red apple", zoo.asset!.Text);
        // Same instance, not just equal text: a second reference to one asset must not create a
        // second object.
        Assert.Same(zoo.asset, zoo.assets[0]);
        Assert.Equal("a green pear", zoo.assets[1].Text);

        // The field's type decides what a reference yields.
        var tree = Find(root, "Template/Static/Tree");
        Assert.Same(Find(root, "Template/Static"), zoo.other);
        Assert.Same(tree.transform, zoo.otherTransform);
        Assert.Same(Find(root, "Template/Static/Panel").transform, zoo.panel);
        // The cat carries more than one component that counts as an Actor, so the plain reference
        // has to yield the first of them.
        Assert.Same(cat.GetComponents<Actor>()[0], zoo.actor);
        // IsType demands the exact class, so a plain Actor in this field would fail.
        Assert.IsType<LoudActor>(zoo.secondActor);
        Assert.Same(tree.GetComponent<Camera>(), zoo.cam);
        // The two stars are told apart by their height, which also proves that the list kept its
        // order.
        Assert.Equal([1f, 2f], zoo.stars.Select(s => s.transform.localPosition.Y));
        Assert.Equal("dog", zoo.marker!.Mark);
        Assert.Same(root.GetComponent<LevelRoot>(), zoo.anything);
        Assert.Same(Find(root, "Template"), root.GetComponent<LevelRoot>()!.tempMap);
    }

    [Fact]
    public void Sample_level_sets_objects_poses_and_engine_components()
    {
        var root = _content.LoadSample();
        Assert.Null(root.transform.parent);
        Assert.True(root.activeInHierarchy);
        Assert.False(Find(root, "Template").activeSelf);

        var cat = Find(root, "Template/Dynamic/Cat");
        Assert.Equal((3, "Player"), (cat.layer, cat.tag));
        Assert.Equal(new Vector3(1.5f, -2, 0), cat.transform.localPosition);
        Assert.Equal(30f, cat.transform.localAngle);
        Assert.Equal(new Vector3(2, 2, 1), cat.transform.localScale);
        Assert.False(cat.GetComponent<LoudActor>()!.enabled);

        var cam = Find(root, "Template/Static/Tree").GetComponent<Camera>()!;
        Assert.Equal(9.6f, cam.orthographicSize);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), cam.backgroundColor);

        // The exact type matters: a plain Transform here would mean the panel's rect data had
        // nowhere to go.
        var panel = Assert.IsType<RectTransform>(Find(root, "Template/Static/Panel").transform);
        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(0.5f, 0)), (panel.anchorMin, panel.anchorMax, panel.pivot));
        Assert.Equal((new Vector2(10, 20), new Vector2(-40, 300), -2f), (panel.anchoredPosition, panel.sizeDelta, panel.localPosition.Z));

        var clash = Find(root, "Template/Static/Panel/Label").GetComponent<Clash>()!;
        Assert.Equal((5, "x", 6), (clash.type, clash.id, clash.other));
    }

    [Fact]
    public void Awake_runs_once_after_every_field_and_reference_is_set()
    {
        var root = _content.LoadSample();
        var zoo = Find(root, "Template/Dynamic/Cat").GetComponent<FieldZoo>()!;
        // The template is hidden, so nothing inside it has woken yet.
        Assert.Null(zoo.SeenAtAwake);
        Find(root, "Template").SetActive(true);
        // Awake stores what it saw, so this tuple holds the field values of that moment. Had Awake
        // run before the fields were filled, it would show defaults instead of 42, true and 7.
        Assert.Equal((42, true, 7), zoo.SeenAtAwake);
    }

    [Fact]
    public void Loading_inactive_under_a_parent_wakes_nothing_until_shown()
    {
        var holder = new GameObject("LevelManager");
        // With Activate false the root itself stays switched off, unlike LoadSample, where the
        // root is active and just the template is hidden.
        var result = LevelLoader.Load("Sample/Level 1", new LoadOptions { Parent = holder.transform, Activate = false });
        Assert.True(result.Ok, result.ToString());
        var root = result.Root!;
        Assert.Same(holder.transform, root.transform.parent);
        Assert.False(root.activeSelf);
        // Switches on the template while its root is still off. The zoo is then active in itself
        // but not in the hierarchy, so it must stay asleep until the root is shown.
        Find(root, "Template").SetActive(true);
        var zoo = Find(root, "Template/Dynamic/Cat").GetComponent<FieldZoo>()!;
        Assert.Null(zoo.SeenAtAwake);
        root.SetActive(true);
        Assert.NotNull(zoo.SeenAtAwake);
    }

    [Fact]
    public void Bound_calls_run_in_order_with_their_arguments()
    {
        var root = _content.LoadSample();
        var cat = Find(root, "Template/Dynamic/Cat");
        var zoo = cat.GetComponent<FieldZoo>()!;
        var dog = Find(root, "Template/Dynamic/Dog").GetComponent<Actor>()!;

        // The template is still hidden at this point, so bound calls must also reach objects that
        // have not woken.
        zoo.onSolved.Invoke();
        zoo.data!.onDone.Invoke();

        // Each actor records its own calls, so order is checked per target; the lists say nothing
        // about how calls to different actors interleave.
        Assert.Equal(["play 2", "speed 1.5"], cat.GetComponents<Actor>()[0].Calls);
        Assert.Equal(["shout"], cat.GetComponent<LoudActor>()!.Calls);
        Assert.Equal(["toggle True", "show Tree", "follow cat", "say done"], dog.Calls);
        Assert.Equal(1, root.GetComponent<LevelRoot>()!.Checks);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_rest_still_run()
    {
        var go = new GameObject("Solo");
        var actor = go.AddComponent<Actor>();
        var action = new LevelAction();
        // The failing call comes first and the refused one sits between two good ones, so "play 3"
        // and "say after" prove that the run goes on after both kinds of failure.
        action.Add(actor, "My_Fail");
        action.Add(actor, "My_Play", 3);
        action.Add(actor, "Unmarked"); // code cannot reach an unmarked operation either
        action.Add(actor, "My_Say", "after");
        // Opened after the calls are added, so the messages found below come from running them and
        // not from Add.
        using var log = new LogCapture();

        action.Invoke();

        Assert.Equal(["play 3", "say after"], actor.Calls);
        Assert.True(log.Contains("the actor tripped"));
        Assert.True(log.Contains("not marked [Bindable]"));
    }

    [Fact]
    public void Copying_a_level_remaps_bound_targets_into_the_copy()
    {
        var root = _content.LoadSample();
        var copy = EngineObject.Instantiate(root);
        var zoo = copy.transform.Find("Template/Dynamic/Cat")!.gameObject.GetComponent<FieldZoo>()!;

        // Climbing from each target to the top of its tree must end at the copy; a target left
        // pointing into the original would end at the original root.
        Assert.All(zoo.onSolved.calls, c => Assert.Same(copy, c.target!.transform.root.gameObject));
        zoo.onSolved.Invoke();

        Assert.Equal(1, copy.GetComponent<LevelRoot>()!.Checks);
        // Zero here shows that invoking the copy's action did not reach the original's LevelRoot.
        Assert.Equal(0, root.GetComponent<LevelRoot>()!.Checks);
        Assert.Empty(Find(root, "Template/Dynamic/Dog").GetComponent<Actor>()!.Calls);
        Assert.Equal("show Tree", copy.transform.Find("Template/Dynamic/Dog")!.gameObject.GetComponent<Actor>()!.Calls[1]);
        // Object arguments need the same remapping as targets: the fourth call passes the tree,
        // and it has to be the copy's tree.
        Assert.Same(copy.transform.Find("Template/Static/Tree")!.gameObject, zoo.onSolved.calls[3].objectArg);
    }

    [Fact]
    public void A_copy_wakes_after_its_fields_are_copied_and_keeps_disabled_behaviours_disabled()
    {
        var root = _content.LoadSample();
        var cat = Find(root, "Template/Dynamic/Cat");
        // The source cat lies under the hidden template and has never woken, so its own
        // SeenAtAwake is null. Its copy stands outside that template and wakes at once, which
        // means the tuple below can only come from the copy's own Awake.
        var copy = EngineObject.Instantiate(cat);
        Assert.Equal((42, true, 7), copy.GetComponent<FieldZoo>()!.SeenAtAwake);
        Assert.False(copy.GetComponent<LoudActor>()!.enabled);
        Assert.True(copy.GetComponents<Actor>()[0].enabled);
    }

    [Fact]
    public void Load_copy_and_reload_give_equal_trees()
    {
        var first = _content.LoadSample();
        var copy = EngineObject.Instantiate(first);
        var again = _content.LoadSample();

        TreeComparer.AssertEqual(first, copy);
        TreeComparer.AssertEqual(first, again);
        // The comparer does see a change.
        copy.transform.Find("Template/Dynamic/Cat")!.gameObject.GetComponent<FieldZoo>()!.data!.steps[0].show = first;
        // In the first tree step 0 still shows the tree object, which has a place there. The
        // copy's step now points at the first root, which lies outside the copy, so the comparer
        // reports an inner place against "outside".
        Assert.NotEmpty(TreeComparer.Differences(first, copy));
    }

    [Fact]
    public void A_failed_load_leaves_nothing_in_the_world()
    {
        int before = _content.Runner.World.Roots.Count;
        // Child A is valid and comes before the faulty B, so the load must also discard what was
        // good in the file.
        var result = LevelLoader.LoadText("""
            { "name": "Root", "children": [ { "name": "A", "components": [ { "type": "Actor" } ] },
              { "name": "B", "components": [ { "type": "FieldZoo", "count": "many" } ] } ] }
            """, "inline.json");
        Assert.False(result.Ok);
        Assert.Null(result.Root);
        Assert.Equal(before, _content.Runner.World.Roots.Count);
        var error = Assert.Single(result.Errors);
        // The message reads from outside in: file, object path, component and field, then what was
        // expected and what was found.
        Assert.Equal("inline.json: Root/B: FieldZoo.count: expected a whole number (int), found the string \"many\"", error.ToString());
        _content.Runner.Step(2); // nothing half-made wakes later
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        var result = LevelLoader.LoadText("""
            { "name": "Root", "components": [ { "type": "Nope" }, { "type": "FieldZoo", "count": 1.5, "kind": "Kiwi", "actor": { "ref": "Gone" } } ] }
            """, "many.json");
        // The four are the unknown component type Nope, the fraction 1.5 for a whole number, the
        // unknown kind Kiwi and the reference to a missing object Gone. Each must be collected
        // without stopping the next check.
        Assert.Equal(4, result.Errors.Count);
    }

    [Fact]
    public void A_file_larger_than_the_limit_is_refused_before_parsing()
    {
        var path = Path.Combine(_content.ContentPath, "huge.json");
        // SetLength gives the file its 9 MiB (9,437,184 bytes) without writing any JSON. The
        // single error about size shows that the parser did not get to complain about the content.
        using (var f = File.Create(path)) f.SetLength(9 * 1024 * 1024);
        var result = LevelLoader.LoadFile(path);
        Assert.Contains("a level file may hold at most", Assert.Single(result.Errors).Message);
        // The result names the file relative to the content folder, not by its full path.
        Assert.Equal("huge.json", result.File);
    }

    /// <summary>
    /// Each case pairs a name with a fragment of the one error it must give. The last name is well
    /// formed and fails just because no such file exists.
    /// </summary>
    [Theory]
    [InlineData("../secret", "'..' part")]
    [InlineData("/etc/passwd", "rooted")]
    [InlineData("Mode0/Level 1;rm", "contains ';'")]
    [InlineData("Mode0//Level 1", "empty")]
    [InlineData("", "empty resource name")]
    [InlineData("Mode0/Level 99", "file not found")]
    public void Bad_resource_names_are_refused_with_a_reason(string name, string expected)
    {
        var result = ResourceLoader.Load(name);
        Assert.Null(result.Root);
        Assert.Contains(expected, Assert.Single(result.Errors).Message);
    }

    [Fact]
    public void Resource_names_map_to_files_under_the_levels_folder()
    {
        // This test creates no Mode0 level: the path is worked out from the name alone, and NameOf
        // must turn it back into the same name. Whether a file is there is answered by Exists.
        Assert.True(ResourceLoader.TryGetPath("Mode0/Level 1", out var full, out _));
        Assert.Equal(Path.Combine(_content.LevelsPath, "Mode0", "Level 1.json"), full);
        Assert.Equal("Mode0/Level 1", ResourceLoader.NameOf(full));
        Assert.True(ResourceLoader.Exists("Sample/Level 1"));
    }
}
