namespace Skarnhold.Game;

/// <summary>A page of a statistic's leaderboard in the current period, best first, and when the period ends.</summary>
public sealed class LeaderboardResult
{
    public string statistic = "";
    public string nextReset = "";
    public List<LeaderboardEntry> entries = new();
}
