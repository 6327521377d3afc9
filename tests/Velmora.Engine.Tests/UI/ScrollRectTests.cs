/*
 * Drives a ScrollRect through simulated pointer gestures and frame steps, then checks where its
 * content ends up. Most tests call Make, which builds a fresh canvas with one vertical list and
 * steps it once, and then act through the scene's runner. Positions are read from the content's
 * anchoredPosition, where a larger Y means the list has scrolled further towards its end. The last
 * test uses NestedScroll, a list that decides at the start of a drag whether the gesture belongs
 * to itself or to the scroll view around it.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ScrollRectTests
{
    // 1080 x 1920: a 600 x 1000 vertical list centred on (540, 960) with 2000 units of content.
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// The content size and movement type are set before the single step, so the first frame
    /// already runs with the final set-up. The content is 2000 high in a 1000 high view, which
    /// leaves 1000 units of travel for the tests that use it.
    /// </summary>
    private static (UiScene ui, ScrollRect scroll, RectTransform content) Make(MovementType movement)
    {
        var ui = new UiScene(1080, 1920);
        var scroll = UiBuilder.ScrollView(ui.Root, "list", UiBuilder.Center, Vector2.Zero, new Vector2(600, 1000), false, true, out var content);
        content.sizeDelta = new Vector2(0, 2000);
        scroll.movementType = movement;
        ui.Run.Step();
        return (ui, scroll, content);
    }

    [Fact]
    public void Normalized_position_maps_the_content_edges_to_the_view_edges()
    {
        var (_, scroll, content) = Make(MovementType.Clamped);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);   // content top at the view top
        // Position 1 is the top and 0 the bottom, so anchored Y is (1 - position) * 1000: 0 gives
        // 1000, and 0.25 gives 750.
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1000f, content.anchoredPosition.Y, 3);        // content bottom at the view bottom
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(750f, content.anchoredPosition.Y, 3);
        Assert.Equal(0.25f, scroll.normalizedPosition.Y, 4);

        // Content shorter than the view: it stays at the top, and the position reads as the top.
        content.sizeDelta = new Vector2(0, 400);
        // With 400 units of content in a 1000 unit view there is no travel, so the written 0.5 has
        // no effect and the position reads back as 0.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition);
    }

    [Fact]
    public void Clamped_content_stops_at_its_edges()
    {
        var (ui, _, content) = Make(MovementType.Clamped);
        ui.Run.Drag(Centre, Centre - new Vector2(0, 400), 8);   // pulls the top down past the view
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        // One drag of 900 cannot cover the 1000 units of travel, so the gesture is repeated;
        // together they ask for 1800, and the content must still stop at 1000. The 60 steps let
        // any leftover motion finish before the check.
        ui.Run.Drag(Centre, Centre + new Vector2(0, 900), 8);
        ui.Run.Drag(Centre, Centre + new Vector2(0, 900), 8);
        ui.Run.Step(60);
        Assert.Equal(1000f, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Elastic_content_stretches_with_resistance_and_springs_back()
    {
        var (ui, scroll, content) = Make(MovementType.Elastic);
        // The pointer is kept down so that the stretched position can be read before the spring
        // starts to pull the content back.
        ui.Run.Drag(Centre, Centre - new Vector2(0, 400), 8, release: false);
        float pulled = content.anchoredPosition.Y;
        Assert.InRange(pulled, -390f, -50f);   // moves, but less than the finger did
        ui.Run.Release();
        ui.Run.Step(3);
        // Three frames after the release the content must be on its way back but not yet home,
        // which rules out a jump straight to the edge.
        Assert.True(content.anchoredPosition.Y > pulled && content.anchoredPosition.Y < 0);
        ui.Run.Step(60);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void Inertia_decays_by_the_deceleration_rate_on_real_time()
    {
        // Makes a whole new scene on each call, so that the two runs share no scroll state and
        // their positions can be compared.
        float[] RunOnce()
        {
            var (ui, scroll, content) = Make(MovementType.Unrestricted);
            Time.timeScale = 0f;   // a paused game still scrolls
            scroll.velocity = new Vector2(0, 1000);
            var ys = new float[61];
            // Slot 0 holds the start position, so ys[i] is the position after i frames and ys[i] -
            // ys[i - 1] is the travel of frame i.
            ys[0] = content.anchoredPosition.Y;
            for (int i = 1; i <= 60; i++) { ui.Run.Step(); ys[i] = content.anchoredPosition.Y; }
            // After 60 frames of 1/60 s, one second has passed and the speed should be 1000 *
            // 0.135 = 135, compared after rounding to a whole number.
            Assert.Equal(1000f * 0.135f, scroll.velocity.Y, 0);
            return ys;
        }
        var a = RunOnce();
        var b = RunOnce();
        // The arrays are compared element by element without tolerance, so the motion has to be
        // exactly repeatable.
        Assert.Equal(a, b);
        // Each frame the speed decays by 0.135^(1/60), then moves the content for 1/60 s.
        double q = Math.Pow(0.135, 1 / 60.0), travel = 0;
        // k starts at 1 because the decay comes before the move, so even the first frame travels
        // at less than 1000. The sum comes to about 425 units.
        for (int k = 1; k <= 60; k++) travel += 1000 * Math.Pow(q, k) / 60;
        Assert.Equal(travel, a[^1], 1);
        Assert.True(a[30] - a[29] > a[60] - a[59]);
    }

    [Fact]
    public void A_flick_keeps_the_content_moving_after_release_until_it_stops()
    {
        var (ui, scroll, content) = Make(MovementType.Clamped);
        ui.Run.Drag(Centre, Centre + new Vector2(0, 300), 5);
        float atRelease = content.anchoredPosition.Y;
        // The speed left at release is what carries the content on during the following steps,
        // with no pointer down.
        Assert.True(scroll.velocity.Y > 100f);
        ui.Run.Step(10);
        Assert.True(content.anchoredPosition.Y > atRelease);
        // 600 frames are ten seconds, after which the velocity must be exactly zero and not just
        // small.
        ui.Run.Step(600);
        Assert.Equal(Vector2.Zero, scroll.velocity);

        // A press stops the motion.
        scroll.velocity = new Vector2(0, 500);
        ui.Run.Press(Centre);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_linked_scroll_bar_follows_and_drives_the_position()
    {
        var (ui, scroll, content) = Make(MovementType.Clamped);
        var bar = UiBuilder.ScrollBar(ui.Root, "bar", ScrollBarDirection.BottomToTop, UiBuilder.MiddleRight, Vector2.Zero, new Vector2(20, 1000));
        // The bar is linked while the scroll view is disabled, so that enabling it runs with the
        // link already in place.
        scroll.enabled = false;
        scroll.verticalScrollbar = bar;
        scroll.enabled = true;
        ui.Run.Step();
        // The handle size is the visible share of the content, 1000 / 2000 = 0.5.
        Assert.Equal(0.5f, bar.size, 4);
        Assert.Equal(1f, bar.value, 4);
        // Moving the bar shifts the content at once, without a step; in the other direction the
        // test steps one frame before it reads the bar.
        bar.value = 0f;
        Assert.Equal(1000f, content.anchoredPosition.Y, 3);
        scroll.verticalNormalizedPosition = 0.5f;
        ui.Run.Step();
        Assert.Equal(0.5f, bar.value, 4);
    }

    /// <summary>A vertical list inside a horizontal pager: sideways gestures go to the pager.</summary>
    private sealed class NestedScroll : ScrollRect
    {
        /// <summary>
        /// Chosen in OnBeginDrag and kept until OnEndDrag, so one gesture stays with one receiver
        /// even if the finger later changes direction.
        /// </summary>
        private bool _routeToParent;
        public int forwarded;
        /// <summary>
        /// The search starts at the parent transform, so that it does not begin at this object and
        /// find this same list.
        /// </summary>
        private ScrollRect? Parent => transform.parent?.GetComponentInParent<ScrollRect>();

        /// <summary>
        /// The direction is not known yet at this point, so both the outer view and this list are
        /// prepared for a possible drag.
        /// </summary>
        public override void OnInitializePotentialDrag(PointerEventData e)
        {
            Parent?.OnInitializePotentialDrag(e);
            base.OnInitializePotentialDrag(e);
        }

        public override void OnBeginDrag(PointerEventData e)
        {
            var d = e.position - e.pressPosition;
            // The larger axis of the movement since the press decides, and a tie stays with this
            // list. A movement of (-300, -20) goes to the parent, and one of (10, 300) does not.
            _routeToParent = MathF.Abs(d.X) > MathF.Abs(d.Y);
            if (_routeToParent) { forwarded++; Parent?.OnBeginDrag(e); }
            else base.OnBeginDrag(e);
        }

        public override void OnDrag(PointerEventData e)
        {
            if (_routeToParent) Parent?.OnDrag(e); else base.OnDrag(e);
        }

        public override void OnEndDrag(PointerEventData e)
        {
            if (_routeToParent) Parent?.OnEndDrag(e); else base.OnEndDrag(e);
            // Cleared only after the end event has been routed, since the receiver that got the
            // begin must also get the end.
            _routeToParent = false;
        }
    }

    [Fact]
    public void A_nested_scroll_view_can_hand_drags_in_the_other_direction_to_its_parent()
    {
        var ui = new UiScene(1080, 1920);
        var pager = UiBuilder.ScrollView(ui.Root, "pager", UiBuilder.Center, Vector2.Zero, new Vector2(1000, 1000), true, false, out var pages);
        pages.sizeDelta = new Vector2(3000, 0);
        pager.movementType = MovementType.Clamped;
        var page = UiBuilder.Place(pages, "page 1", UiBuilder.MiddleLeft, Vector2.Zero, new Vector2(1000, 1000));
        var listView = UiBuilder.Stretch(page, "list");
        // The list is put together by hand because it needs the NestedScroll component; viewport,
        // content and axis are therefore assigned below.
        var list = listView.gameObject.AddComponent<NestedScroll>();
        var viewport = UiBuilder.Stretch(listView, "Viewport");
        viewport.gameObject.AddComponent<RectMask2D>();
        viewport.gameObject.AddComponent<Image>().color = Velmora.Engine.Maths.Color.clear;
        var items = UiBuilder.Anchored(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 3000));
        list.viewport = viewport;
        list.content = items;
        list.horizontal = false;
        list.movementType = MovementType.Clamped;
        ui.Run.Step();

        ui.Run.Drag(Centre, Centre - new Vector2(300, 20), 6);
        Assert.Equal(1, list.forwarded);
        Assert.InRange(pages.anchoredPosition.X, -300f, -200f);
        Assert.Equal(0f, items.anchoredPosition.Y);

        // Leftover pager motion would blur the second gesture, so it is stopped and the pages are
        // put back before the new baseline is read.
        pager.StopMovement();
        pages.anchoredPosition = Vector2.Zero;
        ui.Run.Step();
        float pagerX = pages.anchoredPosition.X;
        ui.Run.Drag(Centre, Centre + new Vector2(10, 300), 6);
        // The count is still 1 from the first gesture, which shows that the vertical drag was not
        // forwarded.
        Assert.Equal(1, list.forwarded);
        Assert.True(items.anchoredPosition.Y > 200f);
        Assert.Equal(pagerX, pages.anchoredPosition.X);
    }
}
