/*
 * Checks what a curve returns for a given time: between keys, outside them, with each kind of
 * interpolation, and when keys are unsorted or absent.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2f, -2f)]
    [InlineData(9f, -2f)]
    public void Linear_keys_interpolate_and_clamp_outside_the_keys(float t, float expected)
    {
        // From 4 at time 1 to -2 at time 2, the halfway point 1.5 gives 1.
        var curve = new AnimationCurve(new Keyframe(0, 2), new Keyframe(1, 4), new Keyframe(2, -2));
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Step_holds_smooth_is_flat_at_the_ends_and_eased_follows_its_ease()
    {
        // The mode of the left key rules the stretch up to the next key, whose own value applies
        // from exactly its time.
        var step = new AnimationCurve(new Keyframe(0, 1, KeyInterpolation.Step), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));

        var smooth = AnimationCurve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        // The limit is 0.01, where a straight line would already be at 0.05.
        Assert.True(smooth.Evaluate(0.05f) < 0.05f * 0.2f, "starts flat");
        Assert.True(1f - smooth.Evaluate(0.95f) < 0.05f * 0.2f, "ends flat");

        // Halfway through, InQuad gives 0.5 squared, 0.25 of the rise from 10 to 20.
        var eased = AnimationCurve.Eased(0, 10, 2, 20, Ease.InQuad);
        Assert.Equal(12.5f, eased.Evaluate(1f), 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var curve = new AnimationCurve { keys = [new Keyframe(1, 10), new Keyframe(0, 0)] };
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(1f, curve.Duration);
        // A curve without keys reads as 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }
}
