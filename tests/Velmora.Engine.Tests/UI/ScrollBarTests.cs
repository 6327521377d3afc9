/*
 * Checks how a ScrollBar turns its value into a handle position and pointer input back into a
 * value, and that a subclass can replace the drag. Make builds the bar and runs one frame, then
 * tests set the value directly or send presses, moves and taps through ui.Run. With size 0.25 on a
 * 400-pixel track the handle is 100 pixels long and has 300 pixels of travel, so 75 pixels of
 * pointer movement change the value by 0.25. At the starting value of 0.5 the handle of a
 * horizontal bar covers x 490..590.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ScrollBarTests
{
    // 1080 x 1920: reference units are pixels; a 400 x 40 bar centred on (540, 960), track x 340..740.
    private static (UiScene ui, T bar) Make<T>(ScrollBarDirection direction = ScrollBarDirection.LeftToRight) where T : ScrollBar, new()
    {
        var ui = new UiScene(1080, 1920);
        var made = UiBuilder.ScrollBar(ui.Root, "bar", direction, UiBuilder.Center, Vector2.Zero,
            direction is ScrollBarDirection.LeftToRight or ScrollBarDirection.RightToLeft ? new Vector2(400, 40) : new Vector2(40, 400));
        var go = made.gameObject;
        // Read before the plain bar is destroyed, because the new component takes over the same
        // handle object.
        var handle = made.handleRect;
        // The builder makes a plain bar; tests that need a subclass put theirs in its place.
        Velmora.Engine.Core.EngineObject.Destroy(made);
        var bar = go.AddComponent<T>();
        bar.handleRect = handle;
        bar.direction = direction;
        bar.size = 0.25f;
        bar.value = 0.5f;
        // Runs a frame so that the swapped component is in place before a test sends it input.
        ui.Run.Step();
        return (ui, bar);
    }

    /// <summary>
    /// The handle's low edge is value * (1 - size) along the direction: 0.5 * 0.75 = 0.375, and the
    /// high edge is 0.25 further. The reversed directions measure from the other end, so value 0
    /// sits at 0.75..1.
    /// </summary>
    [Theory]
    [InlineData(ScrollBarDirection.LeftToRight, 0.5f, 0.375f, 0.625f)]
    [InlineData(ScrollBarDirection.LeftToRight, 1f, 0.75f, 1f)]
    [InlineData(ScrollBarDirection.RightToLeft, 0f, 0.75f, 1f)]
    [InlineData(ScrollBarDirection.BottomToTop, 0f, 0f, 0.25f)]
    [InlineData(ScrollBarDirection.TopToBottom, 0f, 0.75f, 1f)]
    public void The_value_places_the_handle_inside_the_track(ScrollBarDirection direction, float value, float lo, float hi)
    {
        var (_, bar) = Make<ScrollBar>(direction);
        bar.value = value;
        int axis = direction is ScrollBarDirection.LeftToRight or ScrollBarDirection.RightToLeft ? 0 : 1;
        Assert.Equal(lo, axis == 0 ? bar.handleRect!.anchorMin.X : bar.handleRect!.anchorMin.Y, 4);
        Assert.Equal(hi, axis == 0 ? bar.handleRect!.anchorMax.X : bar.handleRect!.anchorMax.Y, 4);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_value_with_the_pointer()
    {
        var (ui, bar) = Make<ScrollBar>();
        var seen = new List<float>();
        bar.onValueChanged.AddListener(seen.Add);
        // Grab the handle 10 pixels right of its centre, move 75 pixels: a quarter of the 300 free pixels.
        ui.Run.Press(new Vector2(550, 960));
        ui.Run.MoveTo(new Vector2(600, 960));
        ui.Run.MoveTo(new Vector2(625, 960));
        ui.Run.Release();
        Assert.Equal(0.75f, bar.value, 4);
        Assert.Equal(0.75f, seen[^1], 4);
        // Past the end it stops at 1.
        ui.Run.Drag(new Vector2(640, 960), new Vector2(1000, 960), 4);
        Assert.Equal(1f, bar.value);
    }

    [Fact]
    public void Pressing_the_track_steps_toward_the_pointer_or_jumps_there()
    {
        var (ui, bar) = Make<ScrollBar>();
        // 720 lies to the right of the handle and 350 to the left, so each tap moves the value by
        // 0.25, the same amount as size, and stops short of the pointer.
        ui.Run.Tap(new Vector2(720, 960));
        Assert.Equal(0.75f, bar.value, 4);
        ui.Run.Tap(new Vector2(350, 960));
        Assert.Equal(0.5f, bar.value, 4);

        bar.jumpOnTrackPress = true;
        ui.Run.Tap(new Vector2(340 + 50 + 75, 960));   // handle centre 75 px into the 300 px of travel
        Assert.Equal(0.25f, bar.value, 4);

        bar.interactable = false;
        ui.Run.Tap(new Vector2(720, 960));
        Assert.Equal(0.25f, bar.value, 4);
    }

    /// <summary>
    /// Records the order of the pointer callbacks. OnDrag leaves out the base call, and that alone
    /// keeps the value still; the other overrides pass the event on so that the bar's own press and
    /// drag handling still runs.
    /// </summary>
    private sealed class ScrubBar : ScrollBar
    {
        public readonly List<string> calls = [];
        public override void OnBeginDrag(PointerEventData e) { calls.Add("begin"); base.OnBeginDrag(e); }
        public override void OnDrag(PointerEventData e) { calls.Add("drag"); }
        public override void OnEndDrag(PointerEventData e) { calls.Add("end"); base.OnEndDrag(e); }
        public override void OnPointerUp(PointerEventData e) { calls.Add("up"); base.OnPointerUp(e); }
    }

    [Fact]
    public void A_subclass_can_take_over_the_drag()
    {
        var (ui, bar) = Make<ScrubBar>();
        ui.Run.Drag(new Vector2(540, 960), new Vector2(700, 960), 3);
        // The three steps of the drag give three drag calls, and the release reports up before
        // end.
        Assert.Equal(["begin", "drag", "drag", "drag", "up", "end"], bar.calls);
        Assert.Equal(0.5f, bar.value);   // its OnDrag did not move the value
    }
}
