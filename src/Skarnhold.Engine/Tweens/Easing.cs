/*
 * Computes each built-in ease straight from a formula and keeps no state. The quadratic, cubic and
 * circular in-out eases switch formula at 0.5; InOutCirc calls Evaluate again with its half
 * stretched to 0..1, so 0.25 becomes half of InCirc at 0.5.
 */
namespace Skarnhold.Engine;

/// <summary>The built-in easing functions, mapping progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class Easing
{
    /// <summary>
    /// Max(0f, ...) keeps the circular eases from taking the root of a negative number, which would
    /// be NaN, when t strays just past the range.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => t * (2f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
        Ease.InCirc => 1f - MathF.Sqrt(Math.Max(0f, 1f - t * t)),
        Ease.OutCirc => MathF.Sqrt(Math.Max(0f, 1f - (t - 1f) * (t - 1f))),
        Ease.InOutCirc => t < 0.5f
            ? 0.5f * Evaluate(Ease.InCirc, 2f * t)
            : 0.5f + 0.5f * Evaluate(Ease.OutCirc, 2f * t - 1f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => 0.5f * (1f - MathF.Cos(t * MathF.PI)),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Custom eases are evaluated by their tween's curve or function."),
    };

    private static float Cube(float x) => x * x * x;
}
