/*
 * Forwards each call to the random source of the current runtime, looked up anew every time, so
 * the order of calls decides which numbers a caller gets.
 */
namespace Skarnhold.Engine;

/// <summary>The current runtime's random source, for game code.</summary>
public static class GameRandom
{
    private static RandomSource Source => GameRuntime.Current.Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float min, float max) => Source.Range(min, max);
    public static float Value => Source.Value;
    public static bool Chance(float probability) => Source.Chance(probability);
    public static Vector2 InsideUnitCircle() => Source.InsideUnitCircle();
}
