using System.Collections.Concurrent;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Resolves session tickets (by their hash) with a short in-memory memory of recent answers, so a
/// busy client costs one database read per minute rather than one per call.
/// </summary>
public sealed class SessionCache(IGameStore store, TimeProvider clock)
{
    private static readonly TimeSpan Remember = TimeSpan.FromSeconds(60);
    private const int MaxEntries = 100_000;
    private readonly ConcurrentDictionary<string, (string PlayerId, long ExpiresAt, long RememberUntil)> _known = new(StringComparer.Ordinal);

    public async Task<string?> ResolveAsync(string ticket, CancellationToken ct)
    {
        var hash = Tickets.Hash(ticket);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        if (_known.TryGetValue(hash, out var hit) && hit.RememberUntil > now && hit.ExpiresAt > now) return hit.PlayerId;

        var session = await store.ReadAsync(tx => tx.FindSessionAsync(hash), ct);
        if (session is null || session.ExpiresAt <= now)
        {
            _known.TryRemove(hash, out _);
            return null;
        }
        if (_known.Count >= MaxEntries) _known.Clear();
        _known[hash] = (session.PlayerId, session.ExpiresAt, now + (long)Remember.TotalMilliseconds);
        return session.PlayerId;
    }
}
