/*
 * Checks the easing functions and the keyframe curves at points where the result is known or
 * bounded. Rules that hold for all eases run over the whole enum, while exact midpoints and
 * overshoot are checked for chosen ones. The curve test covers key order, interpolation, values
 * outside the keys and stepped segments.
 */
using Cagebreak.Engine.Mathematics;
using Cagebreak.Engine.Tweens;

namespace Cagebreak.Tests.Engine.Tweens;

public sealed class EasingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_stays_finite(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Just inside the ends the curves must already be near them (no jump at the ends).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        // Between the ends only finiteness is required, because back and elastic eases leave the
        // range 0 to 1.
        for (var i = 1; i < 100; i++) Assert.True(float.IsFinite(Easing.Evaluate(ease, i / 100f)), $"{ease} at {i / 100f}");
    }

    /// <summary>
    /// For example, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75. The
    /// in-out curves are symmetric and so cross 0.5 here.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.Linear, 0.5f)]
    public void Known_values_at_half_time(Ease ease, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, 0.5f), 4);

    [Fact]
    public void Back_and_elastic_overshoot_while_bounce_stays_inside()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
        for (var i = 0; i <= 100; i++) Assert.InRange(Easing.Evaluate(Ease.OutBounce, i / 100f), 0f, 1f);
    }

    [Fact]
    public void Curve_passes_through_its_keys_follows_tangents_and_holds_outside()
    {
        // The keys are passed out of time order on purpose: the curve must sort them, so that
        // Keys[0] is the one at time 0.
        var curve = new AnimationCurve(new Keyframe(1f, 3f), new Keyframe(0f, 0f, 1f, 1f), new Keyframe(0.5f, 2f));
        Assert.Equal(0f, curve.Keys[0].Time);
        Assert.Equal(0f, curve.Evaluate(0f), 5);
        Assert.Equal(2f, curve.Evaluate(0.5f), 5);
        Assert.Equal(3f, curve.Evaluate(1f), 5);
        Assert.Equal(0f, curve.Evaluate(-5f), 5);
        Assert.Equal(3f, curve.Evaluate(7f), 5);
        // Flat keys on both sides of the last segment: half way is the plain average.
        Assert.Equal(2.5f, curve.Evaluate(0.75f), 4);

        var line = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(0.3f, line.Evaluate(0.3f), 4);

        // An infinite tangent on the way out of the first key makes a step: the value stays
        // exactly 1 until the next key is reached.
        var stepped = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, stepped.Evaluate(0.9f));
    }
}
