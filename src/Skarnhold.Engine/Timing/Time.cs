/*
 * Forwards every read, and the one settable value TimeScale, to the clock of whichever runtime is
 * current at that moment. No clock is kept here, so the values follow GameRuntime.Current when it
 * changes.
 */
namespace Skarnhold.Engine;

/// <summary>The current runtime's clock, for game code.</summary>
public static class Time
{
    private static GameClock Clock => GameRuntime.Current.Time;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;
    public static float GameTime => Clock.GameTime;
    public static float RealTime => Clock.RealTime;
    public static long FrameCount => Clock.FrameCount;
}
