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
        public Maths.Rect area;
        public int clicks, downs;
        public void Raycast(Vector2 p, List<UiHit> results)
        {
            if (area.Contains(p)) results.Add(new UiHit(gameObject, 0, 0));
        }
        public void OnPointerClick(PointerEventData e) => clicks++;
        public void OnPointerDown(PointerEventData e) => downs++;
    }

    private sealed class Tappable : Behaviour, IMouseHandler
    {
        public readonly List<string> calls = [];
        public void OnMouseDown() => calls.Add("down");
        public void OnMouseUp() => calls.Add("up");
        public void OnMouseUpAsButton() => calls.Add("button");
        public void OnMouseDrag() => calls.Add("drag");
    }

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
        run.TapWorld(new(3, 3));
        Assert.Empty(t.calls);
        run.TapWorld(new(1, 1));
        Assert.Contains("button", t.calls);
    }
}
