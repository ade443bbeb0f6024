using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Request budgets per network address, per player and for logins per address: token buckets kept
/// per key, each locked on its own so that busy keys do not queue behind one another. They live in
/// this process: with several server processes each one keeps its own budget.
/// </summary>
public sealed class RateLimits
{
    private readonly Buckets _addresses;
    private readonly Buckets _players;
    private readonly Buckets _logins;

    public RateLimits(IOptions<SkarnholdOptions> options)
    {
        var limits = options.Value.Limits;
        _addresses = new Buckets(limits.AddressPerSecond, limits.AddressBurst);
        _players = new Buckets(limits.PlayerPerSecond, limits.PlayerBurst);
        _logins = new Buckets(limits.LoginsPerAddressPerMinute / 60.0, limits.LoginsPerAddressPerMinute);
    }

    public bool TakeAddress(string address) => _addresses.Take(address);
    public bool TakePlayer(string playerId) => _players.Take(playerId);
    public bool TakeLogin(string address) => _logins.Take(address);

    private sealed class Buckets(double perSecond, double burst)
    {
        private const int SweepAbove = 50_000;
        private readonly ConcurrentDictionary<string, Bucket> _buckets = new(StringComparer.Ordinal);
        private int _count;
        private int _sweeping;

        public bool Take(string key)
        {
            var now = Environment.TickCount64;
            if (!_buckets.TryGetValue(key, out var bucket))
            {
                var fresh = new Bucket(burst, now);
                if (_buckets.TryAdd(key, fresh))
                {
                    bucket = fresh;
                    // Counted by hand: ConcurrentDictionary.Count takes every lock of the table.
                    if (Interlocked.Increment(ref _count) > SweepAbove) Sweep(now);
                }
                else
                {
                    bucket = _buckets[key];
                }
            }
            return bucket.Take(now, perSecond, burst);
        }

        /// <summary>Forgets buckets that have refilled completely: they hold nothing a new bucket would not.</summary>
        private void Sweep(long now)
        {
            if (Interlocked.Exchange(ref _sweeping, 1) == 1) return;
            try
            {
                foreach (var (key, bucket) in _buckets)
                {
                    if (bucket.IsFull(now, perSecond, burst) && _buckets.TryRemove(key, out _)) Interlocked.Decrement(ref _count);
                }
            }
            finally
            {
                Volatile.Write(ref _sweeping, 0);
            }
        }
    }

    private sealed class Bucket(double tokens, long at)
    {
        private readonly Lock _lock = new();
        private double _tokens = tokens;
        private long _at = at;

        private void Refill(long now, double perSecond, double burst)
        {
            if (now > _at)
            {
                _tokens = Math.Min(burst, _tokens + (now - _at) * perSecond / 1000.0);
                _at = now;
            }
        }

        public bool Take(long now, double perSecond, double burst)
        {
            lock (_lock)
            {
                Refill(now, perSecond, burst);
                if (_tokens < 1) return false;
                _tokens -= 1;
                return true;
            }
        }

        public bool IsFull(long now, double perSecond, double burst)
        {
            lock (_lock)
            {
                Refill(now, perSecond, burst);
                return _tokens >= burst;
            }
        }
    }
}
