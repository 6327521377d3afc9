/*
 * Checks the easing curves as plain functions from 0..1 and then through a running tween. AllEases
 * feeds each enum value to the general rules, so a new ease is tested without editing this class.
 * InOutPairs lists In and Out partners by hand, so a new pair must be added there.
 */
using Velmora.Engine.Testing;
using Velmora.Engine.Tweening;

namespace Velmora.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InSine, Ease.OutSine }, { Ease.InQuad, Ease.OutQuad }, { Ease.InCubic, Ease.OutCubic },
        { Ease.InQuart, Ease.OutQuart }, { Ease.InQuint, Ease.OutQuint }, { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc }, { Ease.InBack, Ease.OutBack }, { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_finite_across_the_range(Ease ease)
    {
        for (int i = 0; i <= 100; i++)
        {
            float v = Easing.Evaluate(ease, i / 100f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 100f} is {v}");
            // The bounds are wider than 0..1 because Back and Elastic curves leave that range on
            // purpose.
            Assert.InRange(v, -0.5f, 1.5f);
        }
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Out_is_in_played_backwards_and_in_out_joins_them_at_the_middle(Ease ein, Ease eout)
    {
        foreach (var t in new[] { 0.1f, 0.3f, 0.5f, 0.8f })
            Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 4);
        // Drops the leading "In" and adds "InOut", so InSine gives InOutSine; this relies on the
        // enum names keeping that pattern.
        var inOut = Enum.Parse<Ease>("InOut" + ein.ToString()[2..]);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 4);
        // Back and Elastic use their own constants for the joined form; the rest are In squeezed into halves.
        if (ein is not (Ease.InBack or Ease.InElastic))
            Assert.Equal(Easing.Evaluate(ein, 0.5f) / 2f, Easing.Evaluate(inOut, 0.25f), 4);
    }

    [Fact]
    public void Known_midpoints_hold()
    {
        // 0.5² = 0.25 for InQuad, and 1 - 0.5³ = 0.875 for OutCubic.
        Assert.Equal(0.25f, Easing.Evaluate(Ease.InQuad, 0.5f), 5);
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutCubic, 0.5f), 5);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f, "OutBack overshoots");
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f, "InBack dips below the start");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_tween_with_any_ease_lands_exactly_on_its_end_value(Ease ease)
    {
        var run = new HeadlessRunner();
        float value = 0f;
        Tweens.Value(0.1f, 0.7f, 0.3f, v => value = v).SetEase(ease);
        // The 18 frames have to cover the whole 0.3 s. The end value is then compared without
        // tolerance, and the finished tween must have left the shared list.
        run.Step(18);
        Assert.Equal(0.7f, value);
        Assert.Equal(0, Tweens.Count);
    }
}
