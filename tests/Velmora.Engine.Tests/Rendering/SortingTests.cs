/*
 * Pins down the order in which renderers are drawn, and that picking and sort keys follow it. Most
 * tests give each sprite its own tint, build the draw list and read the tints back as a sequence,
 * so no pixels are needed. The rules covered are layer, then order, then scene order, with sorting
 * groups acting as one unit. The same order decides which collider is hit first, and screen
 * overlays come after the world.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Tests.Rendering;

public class SortingTests
{
    /// <summary>
    /// The tints serve as identities, so they must be distinct; their look does not matter.
    /// </summary>
    private static readonly Color A = new(0.1f, 0, 0), B = new(0.2f, 0, 0), C = new(0.3f, 0, 0), D = new(0.4f, 0, 0), E = new(0.5f, 0, 0);

    private static string Order(RenderScene scene, params (Color c, string name)[] names)
    {
        var colors = scene.QuadColors();
        // First throws for a tint that was not listed, so an unexpected quad fails the test. Exact
        // comparison works because tints are read from vertices and never rounded to bytes.
        return string.Join(",", colors.Select(c => names.First(n => n.c == c).name));
    }

    [Fact]
    public void Layers_then_orders_then_scene_order_decide()
    {
        using var scene = new RenderScene();
        var a = scene.Add("a", A); a.sortingLayerName = "Foreground";
        var b = scene.Add("b", B); b.sortingOrder = 5;
        // Order 100 does not help here, because the layer is compared before the order.
        var c = scene.Add("c", C); c.sortingLayerName = "Background"; c.sortingOrder = 100;
        var d = scene.Add("d", D); d.sortingOrder = 5; // ties with b: b comes first in the scene
        var e = scene.Add("e", E); e.sortingLayerName = "no such layer"; e.sortingOrder = 6; // sorts as Default
        Assert.Equal("c,b,d,e,a", Order(scene, (A, "a"), (B, "b"), (C, "c"), (D, "d"), (E, "e")));

        // Scene order is depth-first: a parent's renderer, then its children, then later siblings.
        d.transform.SetParent(b.transform, false);
        // Now b, d and e all tie at order 5, so only their place in the scene decides: e is first
        // sibling, then b, then its child d.
        e.sortingOrder = 5;
        e.transform.SetAsFirstSibling();
        Assert.Equal("c,e,b,d,a", Order(scene, (A, "a"), (B, "b"), (C, "c"), (D, "d"), (E, "e")));
    }

    [Fact]
    public void Configured_layers_reorder_and_unknown_names_fall_back_to_default()
    {
        using var scene = new RenderScene();
        SortingLayers.Configure(["Top", "Default", "Background"]);
        var a = scene.Add("a", A); a.sortingLayerName = "Background";
        var b = scene.Add("b", B); b.sortingLayerName = "Top";
        var c = scene.Add("c", C); c.sortingLayerName = "Effects"; // no longer listed
        // Effects falls back to Default, which the new list places between Top and Background.
        Assert.Equal("b,c,a", Order(scene, (A, "a"), (B, "b"), (C, "c")));
        Assert.Equal(["Top", "Default", "Background"], SortingLayers.Names);
    }

    [Fact]
    public void Sorting_group_sorts_its_renderers_as_one_unit()
    {
        using var scene = new RenderScene();
        var group = new GameObject("group");
        var g = group.AddComponent<SortingGroup>();
        g.sortingOrder = 10;
        var inside1 = scene.Add("in1", A, parent: group.transform); inside1.sortingOrder = 50;
        var inside2 = scene.Add("in2", B, parent: group.transform); inside2.sortingOrder = -50;
        var between = scene.Add("between", C); between.sortingOrder = 20; // would fall between 50 and -50 without the group
        var below = scene.Add("below", D); below.sortingOrder = 0;
        var names = new[] { (A, "in1"), (B, "in2"), (C, "between"), (D, "below") };
        // The group stands at 10 between 0 and 20, and its members' orders 50 and -50 count only
        // against each other.
        Assert.Equal("below,in2,in1,between", Order(scene, names));

        // A nested group is a unit inside the outer one.
        var inner = new GameObject("inner");
        inner.transform.SetParent(group.transform, false);
        inner.AddComponent<SortingGroup>().sortingOrder = 0;
        // The order 1000 is confined to the inner group, which itself sits at 0 between the outer
        // members at -50 and 50.
        var nested = scene.Add("nested", E, parent: inner.transform); nested.sortingOrder = 1000;
        Assert.Equal("below,in2,nested,in1,between", Order(scene, [.. names, (E, "nested")]));

        // Disabling the group lets its members sort on their own again.
        g.enabled = false;
        // The inner group stays active at order 0 and ties with below; it goes first because its
        // parent was created earlier in the scene.
        Assert.Equal("in2,nested,below,between,in1", Order(scene, [.. names, (E, "nested")]));
    }

    [Fact]
    public void SortKeyOf_agrees_with_the_drawing_order()
    {
        using var scene = new RenderScene();
        var group = new GameObject("group");
        group.AddComponent<SortingGroup>().sortingOrder = 5; // above r2, though its members are lower
        var rs = new List<SpriteRenderer>
        {
            scene.Add("r0", new Color(0.01f, 0, 0)),
            scene.Add("r1", new Color(0.02f, 0, 0), parent: group.transform),
            scene.Add("r2", new Color(0.03f, 0, 0)),
            scene.Add("r3", new Color(0.04f, 0, 0), parent: group.transform),
            scene.Add("r4", new Color(0.05f, 0, 0)),
        };
        rs[0].sortingOrder = 3; rs[2].sortingOrder = 4; rs[3].sortingOrder = -9; rs[4].sortingLayerName = "Background";
        // The expected sequence is r4 for its layer, r0 at 3, r2 at 4, then the group at 5 with r3
        // at -9 before r1 at 0.
        var drawn = scene.QuadColors().Select(c => rs.First(r => r.color == c)).ToList();
        var byKey = rs.OrderBy(r => RenderSystem.SortKeyOf(r.gameObject)).ToList();
        Assert.Equal(drawn, byKey);
        Assert.True(RenderSystem.CompareDrawOrder(rs[2].gameObject, rs[4].gameObject) > 0);
        // An object with no renderer on it or under it still yields a key, marked as having none.
        Assert.False(RenderSystem.SortKeyOf(new GameObject("empty")).HasRenderer);
        // An object without its own renderer takes the topmost one below it.
        Assert.Equal(0, RenderSystem.SortKeyOf(group).CompareTo(RenderSystem.SortKeyOf(rs[1].gameObject)));
    }

    [Fact]
    public void Presses_go_to_the_collider_whose_picture_is_on_top()
    {
        using var scene = new RenderScene();
        var back = scene.Add("back", A);
        back.sortingOrder = 1;
        var front = scene.Add("front", B);
        front.transform.position = new Vector3(0, 0, 5); // farther by z, but drawn later by order
        front.sortingOrder = 2;
        var holder = new GameObject("holder"); // a collider whose picture is on a child
        var child = scene.Add("child", C, parent: holder.transform);
        // The holder has no renderer of its own, so its collider must take its rank from this
        // child, which puts it last.
        child.sortingLayerName = "Background";
        foreach (var go in new[] { back.gameObject, front.gameObject, holder })
            go.AddComponent<Velmora.Engine.Physics.BoxCollider2D>();

        Assert.Equal(["front", "back", "holder"], Velmora.Engine.Physics.Physics2D.OverlapPointAll(Vector2.Zero).Select(c => c.gameObject.name));
        // Only the sorting order changes, and picking has to follow at once with no draw in
        // between.
        back.sortingOrder = 3;
        Assert.Equal("back", Velmora.Engine.Physics.Physics2D.OverlapPoint(Vector2.Zero)!.gameObject.name);
        // The value -1 marks an object with nothing to draw; real positions start at 0.
        Assert.Equal(-1, RenderSystem.DrawOrderOf(new GameObject("bare")));
        Assert.True(RenderSystem.DrawOrderOf(holder) >= 0);
    }

    [Fact]
    public void Culling_skips_renderers_off_screen_on_other_layers_or_inactive()
    {
        using var scene = new RenderScene();
        scene.Add("seen", A);
        scene.Add("far", B, new Vector2(50, 0));
        var other = scene.Add("layer5", C); other.gameObject.layer = 5;
        var off = scene.Add("off", D); off.enabled = false;
        var hidden = scene.Add("hidden", E); hidden.gameObject.SetActive(false);
        // Clears bit 5 alone, so only the sprite on layer 5 is dropped by the mask.
        scene.Camera.cullingMask = ~(1 << 5);
        Assert.Equal([A], scene.QuadColors());
        scene.Camera.cullingMask = ~0;
        // The view is 2 units wide, so from here the sprites around the origin are out of sight,
        // including the one on layer 5 that the mask now admits.
        scene.Camera.transform.position = new Vector3(50, 0, -10);
        Assert.Equal([B], scene.QuadColors());
    }

    [Fact]
    public void Overlays_draw_after_the_world_by_sort_order_and_the_frame_loop_builds_the_list()
    {
        using var scene = new RenderScene();
        scene.Add("world", A);
        // The later overlay is created first, so creation order cannot produce the expected result
        // by chance.
        new GameObject("late").AddComponent<TestOverlay>().Set(2, C);
        new GameObject("early").AddComponent<TestOverlay>().Set(1, B);
        var off = new GameObject("off").AddComponent<TestOverlay>();
        off.Set(0, D);
        off.enabled = false;
        scene.Camera.backgroundColor = Color.blue;
        // The list is read directly after this step rather than through QuadColors, which would
        // build it itself and hide a frame loop that did not.
        scene.Runner.Step();
        Assert.Equal(Color.blue, scene.List.Background);
        // D is absent because its overlay is disabled, even though its order of 0 would put it
        // first among the overlays.
        Assert.Equal([A, B, C], Enumerable.Range(0, scene.List.QuadCount).Select(i => scene.List.Vertices[i * 4].Color));
    }

    private sealed class TestOverlay : Behaviour, IScreenOverlay
    {
        private Color _color;
        public int SortOrder { get; private set; }
        public void Set(int order, Color color) { SortOrder = order; _color = color; }
        public void Draw(DrawList list) => list.AddRect(null, new Rect(0, 0, 10, 10), _color);
    }
}
