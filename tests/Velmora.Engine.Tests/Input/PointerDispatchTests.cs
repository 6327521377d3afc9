/*
 * Tests how pointer presses are shared out between UI elements and world colliders. Scene sets up
 * a runner, a camera and one collider whose Tappable logs the mouse callbacks it gets, while
 * FakeUi registers itself as a raycaster and counts its own clicks and downs. The tests inject
 * taps, moves or queued pointer states through the runner, then check which side received them. UI
 * areas are in screen units and colliders in world units, so ScreenOf converts between the two.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Physics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Input;

public class PointerDispatchTests
{
    /// <summary>A stand-in UI layer: one screen rectangle that counts as a UI element.</summary>
    private sealed class FakeUi : Behaviour, IUiRaycaster, IPointerClickHandler, IPointerDownHandler
    {
        /// <summary>
        /// Read anew on each raycast, so a test can set it after the component has been enabled and
        /// registered.
        /// </summary>
        public Maths.Rect area;
        public int order;
        public int clicks, downs;
        /// <summary>
        /// Registration is per world and follows the enabled state, so a disabled, deactivated or
        /// destroyed element stops being asked for hits. Without the matching removal in OnDisable
        /// it would go on taking presses.
        /// </summary>
        protected internal override void OnEnable() => EventSystem.AddRaycaster(gameObject.World, this);
        protected internal override void OnDisable() => EventSystem.RemoveRaycaster(gameObject.World, this);
        public void Raycast(Vector2 p, List<UiHit> results)
        {
            // Adding nothing is how this layer reports a miss, which leaves the press free to
            // reach a world collider.
            if (area.Contains(p)) results.Add(new UiHit(gameObject, order, 0));
        }
        public void OnPointerClick(PointerEventData e) => clicks++;
        public void OnPointerDown(PointerEventData e) => downs++;
    }

    private sealed class Tappable : Behaviour, IMouseHandler
    {
        /// <summary>
        /// Kept as an ordered list because the tests check the sequence of callbacks as well as
        /// which ones came.
        /// </summary>
        public readonly List<string> calls = [];
        public void OnMouseDown() => calls.Add("down");
        public void OnMouseUp() => calls.Add("up");
        public void OnMouseUpAsButton() => calls.Add("button");
        public void OnMouseDrag() => calls.Add("drag");
    }

    /// <summary>
    /// The box is 2 × 2 units, so it reaches 1 unit from the position given. Tests that bring their
    /// own objects pass (100, 100) to keep it clear of their taps.
    /// </summary>
    private static (HeadlessRunner run, Tappable obj) Scene(Vector2 at, int layer = 0)
    {
        var run = new HeadlessRunner();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.orthographicSize = 10;
        var go = new GameObject("thing") { layer = layer };
        go.transform.position = new(at, 0);
        go.AddComponent<BoxCollider2D>().size = new(2, 2);
        return (run, go.AddComponent<Tappable>());
    }

    [Fact]
    public void A_tap_on_a_collider_sends_down_up_and_button()
    {
        var (run, obj) = Scene(new(0, 0));
        run.TapWorld(new(0.5f, 0.5f));
        Assert.Equal(["down", "up", "button"], obj.calls);
    }

    [Fact]
    public void Releasing_off_the_collider_is_not_a_button_press()
    {
        var (run, obj) = Scene(new(0, 0));
        run.Press(run.ScreenOf(new(0, 0)));
        // The point (5, 5) lies well outside the box, whose edge is 1 unit from the centre. The
        // held pointer still gives a drag and later an up, but no button call.
        run.MoveTo(run.ScreenOf(new(5, 5)));
        run.Release();
        Assert.Equal(["down", "drag", "up"], obj.calls);
    }

    [Fact]
    public void A_press_over_a_ui_element_never_reaches_the_world_collider_below()
    {
        var (run, obj) = Scene(new(0, 0));
        var ui = new GameObject("ui").AddComponent<FakeUi>();
        var centre = run.ScreenOf(Vector2.Zero);
        // A 100 × 100 rectangle centred on the press point, so the UI element and the collider are
        // both under the pointer.
        ui.area = new Maths.Rect(centre.X - 50, centre.Y - 50, 100, 100);
        run.Tap(centre);
        Assert.Empty(obj.calls);
        Assert.Equal(1, ui.clicks);
        Assert.Equal(1, ui.downs);

        // Beside the UI element the collider takes the press again.
        run.TapWorld(new(0.9f, 0.9f));
        Assert.Equal(["down", "up", "button"], obj.calls);
    }

    [Fact]
    public void Is_pointer_over_ui_follows_the_pointer()
    {
        var (run, _) = Scene(new(0, 0));
        var ui = new GameObject("ui").AddComponent<FakeUi>();
        ui.area = new Maths.Rect(0, 0, 100, 100);
        // Moves without pressing, so the result reflects the pointer's position alone and not a
        // press in progress.
        run.MoveTo(new(50, 50), pressed: false);
        Assert.True(EventSystem.current!.IsPointerOverUI);
        run.MoveTo(new(500, 500), pressed: false);
        Assert.False(EventSystem.current!.IsPointerOverUI);
    }

    [Fact]
    public void The_ignore_raycast_layer_takes_no_press()
    {
        var (run, obj) = Scene(new(0, 0), layer: GameObject.IgnoreRaycastLayer);
        run.TapWorld(Vector2.Zero);
        Assert.Empty(obj.calls);
    }

    [Fact]
    public void Only_the_topmost_collider_takes_the_press()
    {
        var (run, below) = Scene(new(0, 0));
        // The smaller z wins: this object is moved back to z 1 while the other stays at z 0, with
        // both under the tap.
        below.transform.position = new(0, 0, 1);
        var top = new GameObject("top");
        top.transform.position = new(0, 0, 0);
        top.AddComponent<CircleCollider2D>().radius = 1;
        var topHandler = top.AddComponent<Tappable>();
        run.TapWorld(Vector2.Zero);
        Assert.Equal(["down", "up", "button"], topHandler.calls);
        Assert.Empty(below.calls);
    }

    [Fact]
    public void A_press_and_release_queued_in_one_host_frame_arrive_on_two_frames()
    {
        var (run, obj) = Scene(new(0, 0));
        var p = run.ScreenOf(Vector2.Zero);
        // Both changes are queued before any step. The engine hands out one per frame, so a tap
        // quicker than a frame still shows a pressed frame and then a released one.
        Engine.Input.Input.QueuePointer(p, true);
        Engine.Input.Input.QueuePointer(p, false);
        run.Step();
        Assert.Equal(["down"], obj.calls);
        run.Step();
        Assert.Equal(["down", "up", "button"], obj.calls);
    }

    [Fact]
    public void Polygon_colliders_take_presses_inside_their_outline_only()
    {
        var (run, _) = Scene(new(100, 100));
        var go = new GameObject("tri");
        go.AddComponent<PolygonCollider2D>().points = [new(0, 0), new(4, 0), new(0, 4)];
        var t = go.AddComponent<Tappable>();
        // The slanted edge is the line x + y = 4. The point (3, 3) adds up to 6 and is outside,
        // though within the triangle's bounding square; (1, 1) adds up to 2 and is inside.
        run.TapWorld(new(3, 3));
        Assert.Empty(t.calls);
        run.TapWorld(new(1, 1));
        Assert.Contains("button", t.calls);
    }

    /// <summary>
    /// Builds a named UI layer, parented before FakeUi is added. Passing false to SetParent keeps
    /// the local transform instead of the world pose.
    /// </summary>
    private static FakeUi Ui(string name, Maths.Rect area, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ui = go.AddComponent<FakeUi>();
        ui.area = area;
        ui.order = order;
        return ui;
    }

    [Fact]
    public void A_ui_layer_takes_presses_only_while_enabled_and_alive()
    {
        var (run, obj) = Scene(new(0, 0));
        var centre = run.ScreenOf(Vector2.Zero);
        var ui = Ui("ui", new Maths.Rect(centre.X - 50, centre.Y - 50, 100, 100));

        ui.enabled = false;
        run.Tap(centre);
        Assert.Equal(0, ui.clicks);
        Assert.Equal(["down", "up", "button"], obj.calls);

        ui.enabled = true;
        run.Tap(centre);
        Assert.Equal(1, ui.clicks);

        ui.gameObject.SetActive(false);
        run.Tap(centre);
        ui.gameObject.SetActive(true);
        run.Tap(centre);
        // The count rises by one from the earlier 1: the tap made while the object was inactive
        // missed the UI.
        Assert.Equal(2, ui.clicks);

        EngineObject.Destroy(ui.gameObject);
        run.Step();
        // The collider also logged the tap made while the UI was inactive, so the list is emptied
        // before the last check.
        obj.calls.Clear();
        run.Tap(centre);
        Assert.Equal(["down", "up", "button"], obj.calls);
        Assert.Empty(EventSystem.RaycastersOf(run.World));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Overlapping_ui_layers_of_equal_order_give_the_press_to_the_one_later_in_the_scene(bool enableLaterFirst)
    {
        var (run, _) = Scene(new(100, 100));
        var area = new Maths.Rect(0, 0, 200, 200);
        var root = new GameObject("root");
        var early = Ui("early", area, parent: root.transform);
        var late = Ui("late", area, parent: root.transform);
        var nestedInEarly = Ui("nested", new Maths.Rect(0, 0, 50, 50), parent: early.transform);
        if (enableLaterFirst)
        {
            // Switching these two off and on again registers them after the late layer. The
            // expected results are the same in both cases, so scene order must decide and not the
            // order of registration.
            early.enabled = nestedInEarly.enabled = false;
            run.Step();
            early.enabled = nestedInEarly.enabled = true;
        }

        // This point is inside both large areas but outside the 50 × 50 nested one, so just the
        // two siblings compete for it.
        run.Tap(new(150, 150));
        Assert.Equal((0, 1), (early.clicks, late.clicks));

        // A layer inside the earlier one is still visited before the later sibling.
        run.Tap(new(20, 20));
        Assert.Equal((0, 0, 2), (early.clicks, nestedInEarly.clicks, late.clicks));

        // A higher sort order wins wherever it sits.
        early.order = 1;
        run.Tap(new(150, 150));
        Assert.Equal((1, 2), (early.clicks, late.clicks));
    }
}
