using System.Collections.Concurrent;
using Microsoft.Extensions.Options;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Request budgets per network address, per player and for logins per address: token buckets kept
/// per key. With Redis configured every process takes from the same bucket (one atomic script per
/// take, timed by Redis's clock), so N processes allow what one would; without it, or while Redis
/// fails, each process keeps its own buckets, each locked on its own so busy keys do not queue.
/// </summary>
public sealed class RateLimits
{
    private readonly Buckets _addresses;
    private readonly Buckets _players;
    private readonly Buckets _logins;
    private readonly RedisLink? _redis;
    private readonly FailureLog _failures;

    public RateLimits(IOptions<SkarnholdOptions> options, FailureLog failures, RedisLink? redis = null)
    {
        var limits = options.Value.Limits;
        _addresses = new Buckets("address", limits.AddressPerSecond, limits.AddressBurst);
        _players = new Buckets("player", limits.PlayerPerSecond, limits.PlayerBurst);
        _logins = new Buckets("login", limits.LoginsPerAddressPerMinute / 60.0, limits.LoginsPerAddressPerMinute);
        _redis = redis;
        _failures = failures;
    }

    public ValueTask<bool> TakeAddressAsync(string address) => TakeAsync(_addresses, address);
    public ValueTask<bool> TakePlayerAsync(string playerId) => TakeAsync(_players, playerId);
    public ValueTask<bool> TakeLoginAsync(string address) => TakeAsync(_logins, address);

    // Refills by Redis's own clock, so processes whose clocks differ still share one bucket.
    private const string TakeScript = """
        local t = redis.call('TIME')
        local now = tonumber(t[1]) * 1000 + math.floor(tonumber(t[2]) / 1000)
        local perMs, burst = tonumber(ARGV[1]), tonumber(ARGV[2])
        local b = redis.call('HMGET', KEYS[1], 'tokens', 'at')
        local tokens, at = tonumber(b[1]), tonumber(b[2])
        if not tokens then tokens, at = burst, now end
        if now > at then tokens, at = math.min(burst, tokens + (now - at) * perMs), now end
        local taken = 0
        if tokens >= 1 then tokens, taken = tokens - 1, 1 end
        redis.call('HSET', KEYS[1], 'tokens', tokens, 'at', at)
        redis.call('PEXPIRE', KEYS[1], math.ceil((burst - tokens) / perMs) + 1000)
        return taken
        """;

    private async ValueTask<bool> TakeAsync(Buckets buckets, string key)
    {
        if (_redis is null) return buckets.Take(key);
        try
        {
            var taken = await _redis.Database.ScriptEvaluateAsync(TakeScript,
                [_redis.Key("budget:" + buckets.Name + ":" + key)], [buckets.PerSecond / 1000.0, buckets.Burst]);
            return (long)taken == 1;
        }
        catch (Exception ex) when (ex is StackExchange.Redis.RedisException or TimeoutException)
        {
            _failures.Report(ex, "a request budget in Redis");
            return buckets.Take(key);
        }
    }

    private sealed class Buckets(string name, double perSecond, double burst)
    {
        public string Name => name;
        public double PerSecond => perSecond;
        public double Burst => burst;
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
