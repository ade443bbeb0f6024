namespace Skarnhold.Game;

/// <summary>One place on a leaderboard; <c>position</c> 0 is the first place.</summary>
public sealed class LeaderboardEntry
{
    public string playerId = "";
    public string? displayName;
    public long position;
    public long statValue;
}
