namespace Skarnhold.Game;

/// <summary>The three tournaments; each keeps its standings in a backend statistic of its own.</summary>
public enum TournamentType
{
    DAILY = 0,
    WEEKLY = 1,
    MONTHLY = 2,
}
