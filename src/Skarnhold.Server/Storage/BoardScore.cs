namespace Skarnhold.Server.Storage;

/// <summary>A player's stored score on one board: the value and when it was reached.</summary>
public sealed record BoardScore(string Statistic, long Period, string PlayerId, long Value, long At);

/// <summary>How many entries a board has and the sum of their values: what the rank index must match.</summary>
public sealed record BoardTotals(long Count, long Sum);
