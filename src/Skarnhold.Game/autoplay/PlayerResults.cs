namespace Skarnhold.Game;

/// <summary>The simulated matches of one kind of player, one per seed.</summary>
public sealed record PlayerResults(SimulatedPlayer Player, IReadOnlyList<SimulatedOutcome> Matches)
{
    public Distribution Survival => Distribution.Of(Matches.Select(m => m.SurvivalSeconds));
    public Distribution WavesReached => Distribution.Of(Matches.Select(m => (float)m.WavesReached));

    /// <summary>How many matches reached at least <paramref name="wave"/>.</summary>
    public int Reaching(int wave) => Matches.Count(m => m.WavesReached >= wave);

    /// <summary>How many matches cleared at least <paramref name="waves"/> waves.</summary>
    public int Clearing(int waves) => Matches.Count(m => m.WavesCleared >= waves);

    public int PlayedToTheCap => Matches.Count(m => !m.Lost);
    public int Shots => Matches.Sum(m => m.ShotsFired);
    public int Hits => Matches.Sum(m => m.Hits);
}
