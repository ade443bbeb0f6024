namespace Skarnhold.Game;

/// <summary>
/// The balancing tool behind --simulate: plays the one-player match headless with every
/// <see cref="SimulatedPlayer"/>, once per seed from the first seed on, each match capped in game time.
/// </summary>
public static class MatchSimulation
{
    /// <summary>Fifteen minutes of game time: a match still going then counts as survived to the cap.</summary>
    public const float DefaultCapSeconds = 15 * 60;

    public static IReadOnlyList<PlayerResults> Run(int matches, int firstSeed, float capSeconds = DefaultCapSeconds,
        IReadOnlyList<SimulatedPlayer>? players = null, Action<string>? onMatch = null)
    {
        if (matches <= 0) throw new ArgumentOutOfRangeException(nameof(matches), matches, "A simulation needs at least one match.");
        var results = new List<PlayerResults>();
        foreach (var player in players ?? SimulatedPlayer.All)
        {
            var outcomes = new List<SimulatedOutcome>(matches);
            for (var i = 0; i < matches; i++)
            {
                outcomes.Add(PlayOne(player, firstSeed + i, capSeconds));
                onMatch?.Invoke(SimulationReport.Describe(player, outcomes[^1]));
            }
            results.Add(new PlayerResults(player, outcomes));
        }
        return results;
    }

    public static SimulatedOutcome PlayOne(SimulatedPlayer player, int seed, float capSeconds)
    {
        using var match = new SimulatedMatch(player, seed);
        return match.Play(capSeconds);
    }
}
