namespace Skarnhold.Server.Storage;

/// <summary>A player's place on an indexed board and the entries around it (from <see cref="First"/>).</summary>
public sealed record IndexedAround(bool Found, long Position, long Value, long First, IReadOnlyList<(string PlayerId, long Value)> Entries)
{
    public static readonly IndexedAround Missing = new(false, 0, 0, 0, []);
}
