/*
 * Checks buttons and toggles, both by calling the pointer handlers directly and by sending
 * simulated input through the scene's runner. Make builds a scene with one centred button whose
 * clicks land in a list, and steps it once before a test uses it. Tests then read the click list,
 * the transform scale and the vertices from ui.Draw(). Visual feedback is animated, so a test
 * steps some frames after a pointer event before checking how the button looks.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Maths;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of the 540 x 960 window in screen pixels, where elements placed with
    /// UiBuilder.Center end up.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    private static (UiScene ui, Button button, List<string> clicks) Make()
    {
        var ui = new UiScene();
        var clicks = new List<string>();
        var button = UiBuilder.Button(ui.Root, "Play", null, null, UiBuilder.Center, Vector2.Zero, new Vector2(200, 100), () => clicks.Add("play"));
        ui.Run.Step();
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_shrinks_and_darkens_on_real_time_and_release_restores()
    {
        var (ui, button, _) = Make();
        // With game time stopped, the scale and tint can only change if the feedback runs on real
        // time.
        Time.timeScale = 0f;
        var image = button.GetComponent<Image>()!;
        var e = new PointerEventData { position = Centre };
        button.OnPointerEnter(e);
        button.OnPointerDown(e);
        ui.Run.Step(10);
        // Ten frames are enough for the press animation to settle at 0.92 of the resting scale.
        Assert.Equal(0.92f, button.transform.localScale.X, 4);
        Assert.Equal(button.pressedColor, ui.Draw().Vertices[0].Color);

        // Leaving while the pointer is down lifts the feedback but does not end the press: on
        // coming back, isPressed is true without a second OnPointerDown.
        button.OnPointerExit(e);
        ui.Run.Step(10);
        Assert.Equal(1f, button.transform.localScale.X);
        Assert.Equal(Color.white, ui.Draw().Vertices[0].Color);

        button.OnPointerEnter(e);
        ui.Run.Step(10);
        Assert.True(button.isPressed);
        button.OnPointerUp(e);
        ui.Run.Step(10);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(Color.white, image.stateTint);
    }

    [Fact]
    public void The_feedback_scales_from_whatever_scale_the_button_had()
    {
        var (ui, button, _) = Make();
        button.transform.localScale = new Vector3(2, 2, 1);
        var e = new PointerEventData();
        button.OnPointerDown(e);
        ui.Run.Step(10);
        // The shrink multiplies the scale the button had before the press: 2 x 0.92 = 1.84.
        // Release must bring that scale back, not 1.
        Assert.Equal(1.84f, button.transform.localScale.X, 4);
        button.OnPointerUp(e);
        ui.Run.Step(10);
        Assert.Equal(new Vector3(2, 2, 1), button.transform.localScale);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_same_button()
    {
        var (ui, _, clicks) = Make();
        ui.Run.Tap(Centre);
        Assert.Equal(["play"], clicks);

        ui.Run.Press(Centre);
        ui.Run.MoveTo(new Vector2(10, 10));
        ui.Run.Release();
        // The one entry is from the tap above. Releasing away from the button adds nothing.
        Assert.Single(clicks);

        // Pressed elsewhere and released over it: no click either.
        ui.Run.Press(new Vector2(10, 10));
        ui.Run.MoveTo(Centre);
        ui.Run.Release();
        Assert.Single(clicks);
    }

    [Fact]
    public void Buttons_that_are_not_interactable_do_not_click_and_look_disabled()
    {
        var (ui, button, clicks) = Make();
        button.interactable = false;
        ui.Run.Tap(Centre);
        Assert.Empty(clicks);
        // The draw list's first vertex belongs to the button's image, the only graphic drawn first
        // in this scene, so it shows the tint as rendered.
        Assert.Equal(button.disabledColor, ui.Draw().Vertices[0].Color);

        button.interactable = true;
        var group = ui.Root.gameObject.AddComponent<CanvasGroup>();
        // A group on the root switches off the button below it, although the button's own
        // interactable flag is true.
        group.interactable = false;
        ui.Run.Tap(Centre);
        Assert.Empty(clicks);
        group.interactable = true;
        ui.Run.Tap(Centre);
        Assert.Single(clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_from_a_button_does_not_click_it()
    {
        var ui = new UiScene();
        UiBuilder.ScrollView(ui.Root, "list", UiBuilder.Center, Vector2.Zero, new Vector2(600, 600), false, true, out var content);
        // The content is 2000 units tall in a view of 600, which leaves room to scroll.
        content.sizeDelta = new Vector2(0, 2000);
        int clicks = 0;
        var button = UiBuilder.Button(content, "item", null, null, UiBuilder.TopCenter, new Vector2(0, -100), new Vector2(400, 100), () => clicks++);
        ui.Run.Step();
        // The position is taken from the layout, since the button hangs from the top of the
        // content and not at the window's centre.
        var onButton = UiSpace.ScreenRect(button.GetComponent<RectTransform>()!).center;

        ui.Run.Press(onButton);
        // The drag goes upward in two moves. The window is half the reference size, so 60 pixels
        // are 120 canvas units, well over the 50 checked below even if the start of the drag is
        // lost.
        ui.Run.MoveTo(onButton + new Vector2(0, 30));
        ui.Run.MoveTo(onButton + new Vector2(0, 60));
        Assert.False(button.isPressed);     // the scroll view took the gesture
        ui.Run.Release();
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > 50);

        // The button has scrolled along with the content, so its rectangle is read again before
        // the tap.
        ui.Run.Tap(UiSpace.ScreenRect(button.GetComponent<RectTransform>()!).center);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Listeners_run_in_order_survive_a_throwing_one_and_are_not_copied()
    {
        var (ui, button, clicks) = Make();
        // Sits between the listener added by Make and the one below, so both entries in the list
        // show that its exception did not cut the call short.
        button.onClick += () => throw new InvalidOperationException("bad listener");
        button.onClick += () => clicks.Add("second");
        using (var log = new Velmora.Engine.Diagnostics.LogCapture())
        {
            button.onClick.Invoke();
            Assert.True(log.Contains("bad listener"));
        }
        Assert.Equal(["play", "second"], clicks);

        var copy = EngineObject.Instantiate(button, ui.Root);
        // A copied button must own a separate, empty event. Sharing it would let listeners added
        // to one button fire from the other.
        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal(0, copy.onClick.ListenerCount);

        button.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        // Still the two entries from the first Invoke, so the cleared event called nobody.
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        var ui = new UiScene();
        var background = UiBuilder.Image(ui.Root, "Sound", null, UiBuilder.Center, Vector2.Zero, new Vector2(100, 100));
        var mark = UiBuilder.Image(background.transform, "Check", null, UiBuilder.Center, Vector2.Zero, new Vector2(50, 50));
        var toggle = background.gameObject.AddComponent<Toggle>();
        toggle.graphic = mark;
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);
        ui.Run.Step();

        ui.Run.Tap(Centre);
        // A new toggle starts on, which is why the first tap turns it off.
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        // Only the background is drawn. Turning the toggle on adds the mark as a second quad.
        Assert.Equal(1, ui.Draw().QuadCount);
        ui.Run.Tap(Centre);
        Assert.True(toggle.isOn);
        Assert.Equal(2, ui.Draw().QuadCount);
        toggle.SetIsOnWithoutNotify(false);
        // Holds the two taps only: the change made by SetIsOnWithoutNotify is not reported.
        Assert.Equal([false, true], seen);
    }
}
