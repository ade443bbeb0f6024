namespace Skarnhold.Game;

/// <summary>
/// The interval between bot shots, fixed when a match starts from the wave it starts at; a match started
/// from scratch (wave 0) fires every <see cref="FirstShotInterval"/> seconds for its whole length.
/// </summary>
public static class BotAttackSchedule
{
    /// <summary>Interval between bot shots at wave 0, in seconds.</summary>
    public const float FirstShotInterval = 5f;

    /// <summary>Seconds the interval shrinks per wave the match starts at.</summary>
    public const float ShotIntervalPerWave = 0.2f;

    /// <summary>The shortest interval between bot shots (a start at wave 15 or later).</summary>
    public const float MinShotInterval = 2f;

    /// <summary>Seconds between two bot shots when the match starts at <paramref name="wave"/>.</summary>
    public static float ShotInterval(int wave) => MathF.Max(FirstShotInterval - ShotIntervalPerWave * wave, MinShotInterval);
}
