/*
 * Checks how a canvas fits its reference area to the window, converts between screen and local
 * points, draws its elements and finds the one under a pointer. Tests make a UiScene of a given
 * window size, place elements with UiBuilder, and compare screen rectangles, vertices from
 * ui.Draw() or hit objects with hand-worked values. The reference area is 1080 x 1920, so the 540
 * x 960 window gives a scale of 0.5. Screen coordinates have y pointing up, while canvas
 * coordinates start at the centre.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The scale comes from two ratios, window width / 1080 and window height / 1920. For 1536 x
    /// 2048 these are 1.4222 and 1.0667: Expand takes the smaller and Shrink the larger.
    /// MatchWidthOrHeight uses the width at 0, the height at 1 and blends by powers between them,
    /// so 0.5 gives the square root of 1.4222 x 1.0667 = 1.2317.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasMatchMode.Expand, 0f, 0.5f)]
    [InlineData(540, 960, CanvasMatchMode.MatchWidthOrHeight, 1f, 0.5f)]
    [InlineData(1080, 2400, CanvasMatchMode.Expand, 0f, 1f)]
    [InlineData(1080, 2400, CanvasMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 2400, CanvasMatchMode.MatchWidthOrHeight, 1f, 1.25f)]
    [InlineData(1080, 2400, CanvasMatchMode.MatchWidthOrHeight, 0.5f, 1.118034f)]
    [InlineData(1536, 2048, CanvasMatchMode.Expand, 0f, 1.0666667f)]
    [InlineData(1536, 2048, CanvasMatchMode.Shrink, 0f, 1.4222222f)]
    [InlineData(1536, 2048, CanvasMatchMode.MatchWidthOrHeight, 0.5f, 1.2316812f)]
    public void The_reference_area_scales_to_the_window(int w, int h, CanvasMatchMode mode, float match, float expected)
    {
        var ui = new UiScene(w, h);
        ui.Canvas.matchMode = mode;
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        // The canvas size is the window measured in canvas units, so a larger scale means a
        // smaller canvas.
        Assert.Equal(w / expected, ui.Canvas.size.X, 2);
        Assert.Equal(h / expected, ui.Canvas.size.Y, 2);
        // A point at the window's corner is the canvas corner.
        var corner = ui.Canvas.ScreenToCanvasPoint(new Vector2(w, h));
        // The canvas origin is in the middle, so the window's top right corner lies half a size
        // away on each axis.
        Assert.Equal(ui.Canvas.size.X / 2, corner.X, 2);
        Assert.Equal(ui.Canvas.size.Y / 2, corner.Y, 2);
    }

    [Fact]
    public void The_default_expand_mode_keeps_the_whole_reference_area_visible()
    {
        foreach (var (w, h) in new[] { (540, 960), (1080, 2400), (1536, 2048), (2000, 1000) })
        {
            var ui = new UiScene(w, h);
            // The smaller ratio leaves one axis at the reference size and the other at least as
            // large. A window of 2000 x 1000 scales by 0.5208 and gives 3840 x 1920. The 0.01
            // absorbs float rounding.
            Assert.True(ui.Canvas.size.X >= 1080 - 0.01f && ui.Canvas.size.Y >= 1920 - 0.01f, $"{w}x{h} -> {ui.Canvas.size}");
        }
    }

    [Theory]
    [InlineData(540, 960, 50, 810, 100, 50)]
    [InlineData(1080, 2400, 100, 2100, 200, 100)]
    public void An_element_anchored_to_the_top_left_keeps_its_place_in_reference_units(int w, int h, float x, float y, float rw, float rh)
    {
        var ui = new UiScene(w, h);
        var rt = UiBuilder.Place(ui.Root, "box", UiBuilder.TopLeft, new Vector2(100, -200), new Vector2(200, 100));
        var r = UiSpace.ScreenRect(rt);
        Assert.Equal(x, r.x, 3);
        Assert.Equal(y, r.y, 3);
        Assert.Equal(rw, r.width, 3);
        Assert.Equal(rh, r.height, 3);
    }

    [Fact]
    public void Screen_and_local_points_convert_both_ways_through_scaled_rotated_parents()
    {
        var ui = new UiScene(1536, 2048);
        var parent = UiBuilder.Place(ui.Root, "p", UiBuilder.Center, new Vector2(30, -40), new Vector2(300, 300));
        // Rotation with uneven scale, and unequal insets on the child, make a conversion fail that
        // skips a parent, applies steps in the wrong order or ignores the child's offset.
        parent.localAngle = 30;
        parent.localScale = new Vector3(1.5f, 0.75f, 1);
        var child = UiBuilder.Stretch(parent, "c", 10, 20, 30, 40);
        foreach (var screen in new[] { new Vector2(0, 0), new Vector2(768, 1024), new Vector2(1200.5f, 77.25f) })
        {
            var local = UiSpace.ScreenToLocalPoint(child, screen);
            var back = UiSpace.LocalToScreenPoint(child, local);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            var canvasPoint = ui.Canvas.ScreenToCanvasPoint(screen);
            // The canvas conversion is only a scale and an offset, and it has to return these
            // points exactly. The trip through the rotated parent is allowed a small error.
            Assert.Equal(screen, ui.Canvas.CanvasToScreenPoint(canvasPoint));
        }
    }

    [Fact]
    public void Stretched_children_follow_a_window_resize_at_once()
    {
        var ui = new UiScene(540, 960);
        var bar = UiBuilder.Anchored(ui.Root, "top bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-40, 200));
        // The anchors span the full width and the size of -40 takes 20 units off each side, which
        // is 10 pixels at scale 0.5. The height of 200 units becomes 100 pixels below the top
        // edge.
        Assert.Equal(Rect.MinMax(10, 860, 530, 960), UiSpace.ScreenRect(bar));

        // No step or draw follows the resize, so the rectangle must be worked out from the current
        // window size when it is asked for.
        Screen.SetSize(1080, 2400);
        // Canvas 1080 x 2400 at scale 1: the bar spans the new width, 200 tall at the top.
        Assert.Equal(Rect.MinMax(20, 2200, 1060, 2400), UiSpace.ScreenRect(bar));
        Assert.Equal(1f, ui.Canvas.scaleFactor);
    }

    [Fact]
    public void Children_draw_after_their_parent_and_later_siblings_on_top()
    {
        var ui = new UiScene();
        var a = UiBuilder.Image(ui.Root, "a", null, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100), Color.red);
        UiBuilder.Image(a.transform, "a child", null, UiBuilder.Center, Vector2.Zero, new Vector2(50, 50), Color.green);
        UiBuilder.Image(ui.Root, "b", null, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100), Color.blue);
        var hidden = UiBuilder.Image(ui.Root, "hidden", null, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100), Color.yellow);
        hidden.gameObject.SetActive(false);

        var list = ui.Draw();
        Assert.Equal(3, list.QuadCount);
        // Each quad has four vertices, so index q * 4 reads the first colour of quad q. The order
        // red, green, blue puts a's child before a's later sibling, and the inactive yellow image
        // is missing.
        Assert.Equal([Color.red, Color.green, Color.blue], Enumerable.Range(0, 3).Select(q => list.Vertices[q * 4].Color));
        // 100 reference units at scale 0.5, centred in the 540 x 960 window.
        Assert.Equal(Rect.MinMax(245, 455, 295, 505), UiScene.QuadBox(list, 0));
    }

    [Fact]
    public void A_canvas_group_multiplies_alpha_down_its_subtree()
    {
        var ui = new UiScene();
        var panel = UiBuilder.Panel(ui.Root, "panel", new Color(1, 1, 1, 0.8f));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UiBuilder.Image(panel.transform, "inner", null, UiBuilder.Center, Vector2.Zero, new Vector2(10, 10));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var list = ui.Draw();
        // The panel's own alpha of 0.8 times its group's 0.5.
        Assert.Equal(0.4f, list.Vertices[0].Color.a, 4);
        // Vertex 4 starts the second quad, the inner image. Only the group alphas multiply down,
        // 0.5 x 0.5 = 0.25. If the panel's 0.8 were passed on as well, this would be 0.2.
        Assert.Equal(0.25f, list.Vertices[4].Color.a, 4);

        panel.GetComponent<CanvasGroup>()!.alpha = 0f;
        // At a group alpha of zero the subtree adds no quads at all, rather than invisible ones.
        Assert.Equal(0, ui.Draw().QuadCount);
    }

    [Fact]
    public void Ray_casts_take_the_later_sibling_and_skip_groups_that_do_not_block()
    {
        var ui = new UiScene();
        var back = UiBuilder.Image(ui.Root, "back", null, UiBuilder.Center, Vector2.Zero, new Vector2(400, 400));
        var front = UiBuilder.Image(ui.Root, "front", null, UiBuilder.Center, Vector2.Zero, new Vector2(200, 200));
        var centre = new Vector2(270, 480);
        Assert.Equal(front.gameObject, ui.Hit(centre));
        // Outside the front image but inside the back one.
        Assert.Equal(back.gameObject, ui.Hit(new Vector2(270 + 75, 480)));

        // Each way of taking the front image out of ray casts is undone before the next is tried,
        // so every hit on the back image has a single cause.
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Equal(back.gameObject, ui.Hit(centre));
        group.blocksRaycasts = true;

        front.raycastTarget = false;
        Assert.Equal(back.gameObject, ui.Hit(centre));
        front.raycastTarget = true;
        front.gameObject.SetActive(false);
        Assert.Equal(back.gameObject, ui.Hit(centre));

        // A label is not a target unless asked.
        UiBuilder.Label(ui.Root, "caption", "hi", 30, UiBuilder.Center, Vector2.Zero, new Vector2(400, 400));
        // The label is the last sibling and covers the same area as the back image, so it would
        // win the hit if it were a target.
        Assert.Equal(back.gameObject, ui.Hit(centre));
        // The back image reaches 100 pixels from the centre, so nothing lies under the window's
        // corner.
        Assert.Null(ui.Hit(new Vector2(5, 5)));
    }

    [Fact]
    public void The_event_system_prefers_the_canvas_with_the_higher_sorting_order()
    {
        var ui = new UiScene();
        var low = UiBuilder.Image(ui.Root, "low", null, UiBuilder.Center, Vector2.Zero, new Vector2(400, 400));
        var overlay = UiBuilder.Canvas("Overlay", sortingOrder: 5);
        var high = UiBuilder.Image(overlay.transform, "high", null, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100));
        // The lower canvas was made later, so scene order alone would pick it.
        ui.Canvas.transform.SetAsLastSibling();
        var es = EventSystem.current!;
        Assert.Equal(high.gameObject, es.Raycast(ui.Run.World, new Vector2(270, 480), Vector2.Zero));
        // 60 pixels from the centre is outside the small image on the overlay but within the 100
        // pixels that the low image reaches. The upper canvas therefore blocks only where it has a
        // target.
        Assert.Equal(low.gameObject, es.Raycast(ui.Run.World, new Vector2(270 + 60, 480), Vector2.Zero));
    }
}
