namespace Skarnhold.Server.Hosting;

/// <summary>
/// The shared Redis of a deployment with several server processes: the rank index of the boards and
/// the request budgets. Without it the boards are read from the database and budgets are per process.
/// </summary>
public sealed class RedisOptions
{
    /// <summary>A StackExchange.Redis configuration string such as "127.0.0.1:6379"; empty turns Redis off.</summary>
    public string? Configuration { get; set; }

    /// <summary>Put before every key, so several deployments (or test runs) can share one Redis.</summary>
    public string KeyPrefix { get; set; } = "skarnhold:";

    public bool Enabled => !string.IsNullOrWhiteSpace(Configuration);
}
