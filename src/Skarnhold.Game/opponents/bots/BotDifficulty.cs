namespace Skarnhold.Game;

/// <summary>
/// How hard each bot wave is, in one place: the bots' accuracy, how many of a castle's unit points get a
/// bot, and the interval between bot shots. Waves count from 1 (the first bot castle).
/// </summary>
public static class BotDifficulty
{
    /// <summary>
    /// Accuracy of the first wave's bots, in percent. Low on purpose: a miss aimed just under the player's
    /// feet still comes down on the catapult in front of them, so early bots hit about one shot in six
    /// although only one in twenty aims at the body.
    /// </summary>
    public const float FirstAccuracy = 5f;

    /// <summary>Accuracy gained with every later wave, in percent.</summary>
    public const float AccuracyPerWave = 6f;

    /// <summary>The ceiling of the accuracy (reached at wave 15): even late bots miss now and then.</summary>
    public const float MaxAccuracy = 85f;

    /// <summary>Interval between bot shots at wave 0, in seconds.</summary>
    public const float FirstShotInterval = 5f;

    /// <summary>Seconds the interval shrinks per wave.</summary>
    public const float ShotIntervalPerWave = 0.2f;

    /// <summary>The shortest interval between bot shots (reached at wave 15).</summary>
    public const float MinShotInterval = 2f;

    /// <summary>Squad size ceilings: from the given wave on, a castle carries up to that many bots.</summary>
    private static readonly (int FromWave, int Bots)[] SquadSizes = [(1, 1), (3, 2), (6, 3)];

    /// <summary>Percent chance that a bot of <paramref name="wave"/> aims at the player's body.</summary>
    public static float Accuracy(int wave) =>
        Math.Clamp(FirstAccuracy + AccuracyPerWave * (Math.Max(wave, 1) - 1), FirstAccuracy, MaxAccuracy);

    /// <summary>The most bots a castle of <paramref name="wave"/> carries (never more than it has unit points).</summary>
    public static int MaxSquadSize(int wave)
    {
        var bots = SquadSizes[0].Bots;
        foreach (var (fromWave, size) in SquadSizes)
        {
            if (wave >= fromWave) bots = size;
        }
        return bots;
    }

    /// <summary>Seconds between two bot shots when the match starts at <paramref name="wave"/>.</summary>
    public static float ShotInterval(int wave) => MathF.Max(FirstShotInterval - ShotIntervalPerWave * wave, MinShotInterval);
}
