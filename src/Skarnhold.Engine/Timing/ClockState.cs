namespace Skarnhold.Engine;

/// <summary>A moment of the game clock, kept so a recording starts its playback on the same clock.</summary>
public readonly record struct ClockState(double GameTime, double RealTime, double FixedAccumulator, float TimeScale);
