using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

internal static class TweenAssert
{
    public const float Tolerance = 1e-4f;

    public static void Near(float expected, float actual) => Assert.InRange(actual, expected - Tolerance, expected + Tolerance);

    public static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) <= Tolerance, $"Expected {expected}, got {actual}.");
    }

    /// <summary>A host whose frames are a quarter second, so tween times land exactly on frames.</summary>
    public static HeadlessHost QuarterSecondHost() => new(frameTime: 0.25);
}
