/*
 * Checks the tweens that act on a transform or a coloured component: rotation, world moves, scale
 * pulses, punches, fades and colour changes. Each test sets a start state, makes the tween, steps
 * a HeadlessRunner at 60 frames a second and compares the property with a value worked out by
 * hand. Midpoints are compared with a tolerance, while several end values are compared exactly
 * because a finished tween must land on its target.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class TransformTweenTests
{
    /// <summary>
    /// A bare component with a colour property, which is all DoFade and DoColor need as a target.
    /// The uneven default channels would reveal a fade that touched red, green or blue.
    /// </summary>
    private sealed class Swatch : Behaviour, IColored
    {
        public Color color { get; set; } = new(0.2f, 0.4f, 0.6f, 1f);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 360f, 370f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f, -10f)]
    [InlineData(0f, 720f, RotateMode.Full, 360f, 720f)]
    [InlineData(0f, 270f, RotateMode.Shortest, -45f, -90f)]
    public void Rotation_takes_the_short_way_or_the_full_turns_asked_for(float from, float to, RotateMode mode, float half, float end)
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        t.localAngle = from;
        t.DoLocalRotate(to, 1f, mode);
        run.Step(30);
        Assert.Equal(half, t.localAngle, 2);
        run.Step(30);
        Assert.Equal(end, t.localAngle, 3);
    }

    [Fact]
    public void World_moves_account_for_the_parent()
    {
        var run = new HeadlessRunner();
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.DoMove(new Vector3(14, 4, 0), 0.5f);
        child.DoMoveY(4f, 0.5f);
        run.Step(30);
        Assert.Equal(14f, child.position.X, 4);
        Assert.Equal(4f, child.position.Y, 4);
        // The parent's offset and scale are taken out of the world target: (14 - 10) / 2 = 2 and 4
        // / 2 = 2. The two tweens both write Y, but they agree on its target.
        Assert.Equal(new Vector3(2, 2, 0), child.localPosition);
    }

    [Fact]
    public void A_ping_pong_scale_pulse_stays_between_its_ends_and_returns()
    {
        var run = new HeadlessRunner();
        var button = new GameObject("button").transform;
        button.DoScale(1.1f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        float min = float.MaxValue, max = float.MinValue;
        // 120 frames are 2 s, or four passes of 0.5 s, so the loop sees both ends twice and stops
        // with the scale back at its start.
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            min = MathF.Min(min, button.localScale.X);
            max = MathF.Max(max, button.localScale.X);
        }
        Assert.Equal(1.1f, max, 4);
        Assert.Equal(1f, min, 4);
        Assert.Equal(1f, button.localScale.X, 4); // two full swings
    }

    [Fact]
    public void Punch_scale_shakes_and_ends_on_the_scale_it_started_from()
    {
        var run = new HeadlessRunner();
        var t = new GameObject("t").transform;
        t.localScale = new Vector3(1.5f);
        t.DoPunchScale(new Vector3(0.3f), 0.5f, vibrato: 6);
        float peak = 0f;
        for (int i = 0; i < 30; i++) { run.Step(); peak = MathF.Max(peak, t.localScale.X); }
        // The peak has to show at least a third of the 0.3 punch above the resting 1.5. Without
        // this check a tween that did nothing would pass.
        Assert.True(peak > 1.6f, $"peak {peak}");
        Assert.Equal(new Vector3(1.5f), t.localScale);
    }

    [Fact]
    public void Fade_changes_only_alpha_and_colour_tweens_every_channel()
    {
        var run = new HeadlessRunner();
        var s = new GameObject("s").AddComponent<Swatch>();
        s.DoFade(0f, 0.5f);
        run.Step(15);
        // Only alpha is rounded, because at the halfway frame it may be slightly off 0.5. The
        // other three channels must match exactly.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), s.color with { a = MathF.Round(s.color.a, 3) });
        run.Step(15);
        Assert.Equal(0f, s.color.a);
        s.DoColor(Color.white, 0.5f);
        run.Step(30);
        Assert.Equal(Color.white, s.color);
    }

    [Fact]
    public void A_custom_curve_shapes_progress()
    {
        var run = new HeadlessRunner();
        float v = 0f;
        Tweens.Value(0f, 10f, 1f, x => v = x).SetEase(t => t * t * t);
        run.Step(30);
        // The function passed to SetEase receives progress from 0 to 1, so at half time 0.5 cubed
        // is 0.125, and 0.125 x 10 is 1.25.
        Assert.Equal(1.25f, v, 2);
        run.Step(30);
        Assert.Equal(10f, v);
    }
}
