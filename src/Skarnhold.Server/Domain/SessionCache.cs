using System.Collections.Concurrent;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Resolves session tickets (stored by their hash) with a short in-memory memory of recent answers,
/// so a busy client costs one database read per minute rather than one per call. The memory is
/// keyed by the ticket itself, which never leaves this process.
/// </summary>
public sealed class SessionCache(IGameStore store, TimeProvider clock)
{
    private static readonly TimeSpan Remember = TimeSpan.FromSeconds(60);
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, (string PlayerId, long ExpiresAt, long RememberUntil)> _known = new(StringComparer.Ordinal);
    private int _count;

    public async Task<string?> ResolveAsync(string ticket, CancellationToken ct)
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_known.TryGetValue(ticket, out var hit) && hit.RememberUntil > now && hit.ExpiresAt > now) return hit.PlayerId;

        var hash = Tickets.Hash(ticket);
        var session = await store.ReadAsync(tx => tx.FindSessionAsync(hash), ct);
        if (session is null || session.ExpiresAt <= now)
        {
            if (_known.TryRemove(ticket, out _)) Interlocked.Decrement(ref _count);
            return null;
        }
        // Counted by hand: ConcurrentDictionary.Count takes every lock of the table.
        if (Volatile.Read(ref _count) >= MaxEntries)
        {
            _known.Clear();
            Volatile.Write(ref _count, 0);
        }
        var entry = (session.PlayerId, session.ExpiresAt, now + (long)Remember.TotalMilliseconds);
        if (_known.TryAdd(ticket, entry)) Interlocked.Increment(ref _count);
        else _known[ticket] = entry;
        return session.PlayerId;
    }
}
