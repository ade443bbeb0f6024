/*
 * Checks the easing functions and keyframed curves, both directly and as they shape a running
 * tween. The theories call Easing.Evaluate or EaseCurve.Evaluate with a time and compare the
 * result with a known number. The two host-driven tests advance a move by quarter-second frames
 * and read the eased progress back from the object's position.
 */
using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class EasingTests
{
    /// <summary>
    /// Values follow the usual formulas. InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and InOutCubic
    /// at 0.75 is 1 - 0.5^3 / 2 = 0.9375.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InOutCirc, 0.75f, 0.9330127f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.75f, 0.8535534f)]
    public void Ease_has_known_values(Ease ease, float t, float expected) =>
        TweenAssert.Near(expected, Easing.Evaluate(ease, t));

    public static TheoryData<Ease> BuiltInEases()
    {
        var data = new TheoryData<Ease>();
        // Enumerating the enum means a newly added ease is covered by the endpoint test without
        // editing this list; Custom is the one value left out.
        foreach (var ease in Enum.GetValues<Ease>()) if (ease != Ease.Custom) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltInEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        TweenAssert.Near(0f, Easing.Evaluate(ease, 0f));
        TweenAssert.Near(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void Tweens_ease_out_quad_unless_told_otherwise()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        box.MoveTo(new Vector2(4, 0), 1f);

        host.Step(2);

        // Two frames are half of the one-second move, and OutQuad maps 0.5 to 0.75, so x is 3. A
        // linear default would give 2.
        TweenAssert.Near(new Vector2(3, 0), box.Position);
    }

    [Fact]
    public void Custom_function_and_keyframed_curve_shape_a_tween()
    {
        using var host = TweenAssert.QuarterSecondHost();
        var byFunction = new SceneObject("function").Transform;
        var byCurve = new SceneObject("curve").Transform;
        byFunction.MoveTo(new Vector2(8, 0), 1f).SetEase(t => t * t * t);
        byCurve.MoveTo(new Vector2(8, 0), 1f).SetEase(EaseCurve.Linear(new(0f, 0f), new(0.5f, 1f), new(1f, 1f)));

        host.Step(1);

        // At a quarter of the way the function gives 0.25^3 = 0.015625, times 8 is 0.125. The
        // curve is halfway up its first segment, so it gives 0.5 and x is 4.
        TweenAssert.Near(new Vector2(0.125f, 0), byFunction.Position);
        TweenAssert.Near(new Vector2(4, 0), byCurve.Position);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(2f, 1f)]
    public void Hermite_curve_with_flat_tangents_is_a_smooth_step(float time, float expected)
    {
        // The keys are passed in reverse, so the curve has to order them by time itself. Between
        // them 3t² - 2t³ applies, giving 0.15625 at 0.25, and times outside the keys hold the
        // nearest end value.
        var curve = new EaseCurve(new CurveKey(1f, 1f), new CurveKey(0f, 0f));
        TweenAssert.Near(expected, curve.Evaluate(time));
    }

    // The two segments have different slopes, so a segment that took the wrong key's tangent bends off its line.
    [Theory]
    [InlineData(0.1f, 0.125f)]
    [InlineData(0.2f, 0.25f)]
    [InlineData(0.4f, 0.5f)]
    [InlineData(0.55f, 0.625f)]
    [InlineData(0.7f, 0.75f)]
    [InlineData(0.9f, 0.9166667f)]
    public void Linear_curve_through_three_points_runs_straight_between_each_pair(float time, float expected)
    {
        var curve = EaseCurve.Linear(new(0f, 0f), new(0.4f, 0.5f), new(1f, 1f));
        // At 0.55 the second segment is a quarter done, 0.15 of 0.6, so the value is 0.5 + 0.25 *
        // 0.5 = 0.625.
        TweenAssert.Near(expected, curve.Evaluate(time));
    }
}
