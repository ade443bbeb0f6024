/*
 * Compares two vectors by the straight-line distance between them, within a tolerance.
 */
namespace Skarnhold.Game.Tests;

internal static class Near
{
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
