using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Request budgets per network address, per player and for logins per address. They live in this
/// process: with several server processes each one keeps its own budget.
/// </summary>
public sealed class RateLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> _addresses;
    private readonly PartitionedRateLimiter<string> _players;
    private readonly PartitionedRateLimiter<string> _logins;

    public RateLimits(IOptions<SkarnholdOptions> options)
    {
        var limits = options.Value.Limits;
        _addresses = Bucket(limits.AddressPerSecond, limits.AddressBurst);
        _players = Bucket(limits.PlayerPerSecond, limits.PlayerBurst);
        _logins = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = limits.LoginsPerAddressPerMinute,
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));
    }

    private static PartitionedRateLimiter<string> Bucket(double perSecond, int burst)
    {
        // Refill in small steps so a budget of a few per second is not handed out in one lump.
        var (period, tokens) = perSecond >= 10
            ? (TimeSpan.FromMilliseconds(100), (int)Math.Max(1, Math.Round(perSecond / 10)))
            : (TimeSpan.FromSeconds(1 / perSecond), 1);
        return PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = burst,
            TokensPerPeriod = tokens,
            ReplenishmentPeriod = period,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    private static bool Take(PartitionedRateLimiter<string> limiter, string key)
    {
        using var lease = limiter.AttemptAcquire(key);
        return lease.IsAcquired;
    }

    public bool TakeAddress(string address) => Take(_addresses, address);
    public bool TakePlayer(string playerId) => Take(_players, playerId);
    public bool TakeLogin(string address) => Take(_logins, address);

    public void Dispose()
    {
        _addresses.Dispose();
        _players.Dispose();
        _logins.Dispose();
    }
}
