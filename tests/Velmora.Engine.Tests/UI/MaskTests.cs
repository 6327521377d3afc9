using System.Numerics;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class MaskTests
{
    // 1080 x 1920 window, one unit a pixel. The window: 400 x 400 centred, x 340..740, y 760..1160.
    private static (UiScene ui, Image window, Image inside, Image after) Make()
    {
        var ui = new UiScene(1080, 1920);
        var window = UiBuilder.Image(ui.Root, "window", null, UiBuilder.Center, Vector2.Zero, new Vector2(400, 400), Color.gray);
        // Shifted right: x 640..1040, so three quarters of it lie outside the window.
        var inside = UiBuilder.Image(window.transform, "inside", null, UiBuilder.Center, new Vector2(300, 0), new Vector2(400, 100), Color.red);
        var after = UiBuilder.Image(ui.Root, "after", null, UiBuilder.BottomLeft, Vector2.Zero, new Vector2(50, 50), Color.blue);
        return (ui, window, inside, after);
    }

    [Fact]
    public void A_rect_mask_clips_the_drawing_of_its_subtree_only()
    {
        var (ui, window, _, _) = Make();
        window.gameObject.AddComponent<RectMask2D>();
        var list = ui.Draw();
        Assert.Equal(3, list.Batches.Count);
        Assert.Null(list.Batches[0].Clip);                                   // the mask's own image
        Assert.Equal(Rect.MinMax(340, 760, 740, 1160), list.Batches[1].Clip); // its child
        Assert.Null(list.Batches[2].Clip);                                   // the next sibling
    }

    [Fact]
    public void Nested_rect_masks_clip_to_their_intersection()
    {
        var (ui, window, inside, _) = Make();
        window.gameObject.AddComponent<RectMask2D>();
        inside.gameObject.AddComponent<RectMask2D>();
        UiBuilder.Image(inside.transform, "deeper", null, UiBuilder.Center, Vector2.Zero, new Vector2(1000, 1000), Color.green);
        var list = ui.Draw();
        // inside spans x 640..1040, y 910..1010; the window stops it at x 740.
        Assert.Equal(Rect.MinMax(640, 910, 740, 1010), list.Batches[2].Clip);
    }

    [Fact]
    public void A_rect_mask_also_clips_ray_casts()
    {
        var (ui, window, inside, _) = Make();
        var inShown = new Vector2(700, 960);   // inside both the window and the child
        var inHidden = new Vector2(800, 960);  // on the child, outside the window
        Assert.Equal(inside.gameObject, ui.Hit(inHidden));

        window.gameObject.AddComponent<RectMask2D>();
        Assert.Equal(inside.gameObject, ui.Hit(inShown));
        Assert.Null(ui.Hit(inHidden));

        // A mask scrolled fully away from its content hides it from the pointer too.
        inside.rectTransform.anchoredPosition = new Vector2(2000, 0);
        Assert.Equal(window.gameObject, ui.Hit(inShown));
    }

    [Fact]
    public void A_stencil_mask_writes_its_shape_then_draws_its_subtree_inside_it()
    {
        var (ui, window, _, _) = Make();
        var mask = window.gameObject.AddComponent<Mask>();
        var list = ui.Draw();
        var b = list.Batches;
        Assert.Equal(3, b.Count);
        Assert.Equal((StencilMode.Write, true), (b[0].Stencil, b[0].ClearStencilBefore));
        // The window image itself, shown, and its child: two quads inside the shape.
        Assert.Equal((StencilMode.VisibleInside, 12), (b[1].Stencil, b[1].IndexCount));
        Assert.Equal(StencilMode.None, b[2].Stencil);            // the next sibling is free again
        Assert.Equal(b[0].StencilRef, b[1].StencilRef);

        mask.showMaskGraphic = false;
        b = ui.Draw().Batches;
        Assert.Equal((StencilMode.VisibleInside, 6), (b[1].Stencil, b[1].IndexCount));
    }

    [Fact]
    public void An_inner_stencil_mask_writes_the_outer_shape_back_when_it_ends()
    {
        var (ui, window, inside, _) = Make();
        window.gameObject.AddComponent<Mask>();
        inside.gameObject.AddComponent<Mask>();
        UiBuilder.Image(window.transform, "later child", null, UiBuilder.Center, Vector2.Zero, new Vector2(10, 10));
        var b = ui.Draw().Batches;
        // outer write, outer shown, inner write, inner shown, outer rewrite, later child inside the outer, sibling.
        Assert.Equal(
            [StencilMode.Write, StencilMode.VisibleInside, StencilMode.Write, StencilMode.VisibleInside, StencilMode.Write, StencilMode.VisibleInside, StencilMode.None],
            b.Select(x => x.Stencil));
        Assert.Equal(b[0].StencilRef, b[4].StencilRef);
        Assert.Equal(b[0].StencilRef, b[5].StencilRef);
        Assert.NotEqual(b[0].StencilRef, b[2].StencilRef);
    }

    [Fact]
    public void Items_scrolled_out_of_a_rect_mask_are_not_drawn_at_all()
    {
        var ui = new UiScene(1080, 1920);
        UiBuilder.ScrollView(ui.Root, "list", UiBuilder.Center, Vector2.Zero, new Vector2(600, 1000), false, true, out var content);
        UiBuilder.VerticalList(content, 0);
        for (int i = 0; i < 30; i++) UiBuilder.Image(content, "row " + i, null, UiBuilder.Center, Vector2.Zero, new Vector2(500, 100));
        ui.Run.Step();
        // Ten rows fill the 1000-unit view; the rest lie below it.
        Assert.Equal(10, ui.Draw().QuadCount);
        content.anchoredPosition = new Vector2(0, 50);
        Assert.Equal(11, ui.Draw().QuadCount);
    }
}
