using StackExchange.Redis;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// The process's one connection to Redis, opened on first use. A Redis that is down does not stop
/// the start: the connection keeps trying in the background and each call fails fast meanwhile.
/// </summary>
public sealed class RedisLink : IAsyncDisposable
{
    private readonly Lazy<ConnectionMultiplexer> _connection;

    public RedisLink(RedisOptions options)
    {
        KeyPrefix = options.KeyPrefix;
        var config = ConfigurationOptions.Parse(options.Configuration!);
        config.AbortOnConnectFail = false;
        // While Redis is away a call fails at once (and its caller falls back) instead of queuing for the timeout.
        config.BacklogPolicy = BacklogPolicy.FailFast;
        config.ConnectTimeout = 2000;
        config.SyncTimeout = 2000;
        config.AsyncTimeout = 2000;
        _connection = new Lazy<ConnectionMultiplexer>(() => ConnectionMultiplexer.Connect(config));
    }

    public string KeyPrefix { get; }

    public IDatabase Database => _connection.Value.GetDatabase();

    public RedisKey Key(string name) => KeyPrefix + name;

    /// <summary>Writes a probe key and reads it back, as the store's probe does.</summary>
    public async Task<bool> ProbeAsync(long stamp)
    {
        var key = Key("ready-probe");
        var text = stamp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Database.StringSetAsync(key, text, TimeSpan.FromMinutes(5));
        return await Database.StringGetAsync(key) == text;
    }

    public async ValueTask DisposeAsync()
    {
        if (_connection.IsValueCreated) await _connection.Value.DisposeAsync();
    }
}
