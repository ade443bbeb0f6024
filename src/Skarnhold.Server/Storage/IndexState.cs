namespace Skarnhold.Server.Storage;

/// <summary>What the index holds for one board.</summary>
public sealed record IndexState(bool Ready, bool Building, BoardTotals Totals);
