using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;
using Skarnhold.Tests.Shared;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>
/// A real server on a loopback port with its own fresh database: a SQLite file in a temp folder,
/// or a new schema on the configured PostgreSQL server.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>A Wednesday noon, well inside a day, a week and a month.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 12, 16, 12, 0, 0, TimeSpan.Zero);

    private readonly RunningServer _server;
    private readonly string? _folder;
    private readonly string? _schema;
    private readonly List<HttpClient> _clients = [];

    private TestServer(RunningServer server, ManualClock clock, CapturedLogs logs, string backend, string? folder, string? schema, PayoutSandboxHost? payouts)
    {
        _server = server;
        Payouts = payouts;
        Clock = clock;
        Logs = logs;
        BackendName = backend;
        _folder = folder;
        _schema = schema;
    }

    public ManualClock Clock { get; }

    /// <summary>The payout sandbox the server pays through; null unless the test asked for one.</summary>
    public PayoutSandboxHost? Payouts { get; }
    public CapturedLogs Logs { get; }
    public string BackendName { get; }
    public Uri Address => _server.Address;
    public IGameStore Store => _server.Services.GetRequiredService<IGameStore>();
    public string? DatabaseFolder => _folder;

    public T Get<T>() where T : notnull => _server.Services.GetRequiredService<T>();


    /// <param name="services">Runs after the server's own registrations, so it can replace one (a failing store).</param>
    /// <param name="redis">The Redis of a "+redis" backend; by default one shared by the test run.</param>
    /// <param name="payouts">Start a payout sandbox and point the server at it.</param>
    public static async Task<TestServer> StartAsync(string backend, IDictionary<string, string?>? settings = null, DateTimeOffset? start = null,
        Action<IServiceCollection>? services = null, PrivateRedis? redis = null, bool payouts = false)
    {
        var sandbox = payouts ? await PayoutSandboxHost.StartAsync() : null;
        var clock = new ManualClock(start ?? DefaultStart);
        var logs = new CapturedLogs();
        string? folder = null, schema = null;
        var config = TestServerDefaults.Settings();
        if (Backend.UsesRedis(backend))
        {
            config["Skarnhold:Redis:Configuration"] = (redis ?? await PrivateRedis.SharedAsync()).Endpoint;
            config["Skarnhold:Redis:KeyPrefix"] = "t" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)) + ":";
        }
        if (Backend.UsesSqlite(backend))
        {
            folder = Path.Combine(Path.GetTempPath(), "skarnhold-test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
            Directory.CreateDirectory(folder);
        }
        else
        {
            var admin = Backend.PostgresConnectionString ?? throw new InvalidOperationException($"{Backend.PostgresVariable} is not set");
            schema = "t_" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
            await using (var conn = new NpgsqlConnection(admin))
            {
                await conn.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE SCHEMA {schema}", conn);
                await cmd.ExecuteNonQueryAsync();
            }
            config["Skarnhold:Storage:Postgres"] = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ConnectionString;
        }
        foreach (var (key, value) in sandbox?.ServerSettings() ?? []) config[key] = value;
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) config[key] = value;

        var args = new List<string> { "--urls", "http://127.0.0.1:0" };
        if (folder is not null) args.AddRange(["--data-dir", folder]);
        var server = await SkarnholdServer.StartAsync(args.ToArray(), builder =>
        {
            builder.Configuration.AddInMemoryCollection(config);
            builder.Services.AddSingleton<TimeProvider>(clock);
            builder.Logging.ClearProviders();
            builder.Logging.SetMinimumLevel(LogLevel.Trace);
            builder.Logging.AddProvider(logs);
            services?.Invoke(builder.Services);
        });
        return new TestServer(server, clock, logs, backend, folder, schema, sandbox);
    }

    public GameClient NewClient()
    {
        var http = new HttpClient { BaseAddress = Address, Timeout = TimeSpan.FromSeconds(60) };
        lock (_clients) _clients.Add(http);
        return new GameClient(http);
    }

    /// <summary>A client logged in to a new account.</summary>
    public async Task<GameClient> NewPlayerAsync(string? customId = null)
    {
        var client = NewClient();
        await client.LoginAsync(customId ?? "device-" + Guid.NewGuid().ToString("N"));
        return client;
    }

    // Operator paths: not reachable by any client call.

    public Task<long> GrantAsync(string playerId, string currency, long amount) =>
        Store.WriteAsync(tx => tx.ChangeBalanceAsync(playerId, currency, amount, "operator-grant", null, Clock.Now.ToUnixTimeMilliseconds()));

    /// <summary>Links a payout account without a login; with a sandbox, the gamer tag gets an account there too.</summary>
    public async Task LinkPayoutAsync(string playerId, string gamertag = "tester")
    {
        if (Payouts != null) await Payouts.SignUpAsync(gamertag);
        await Store.WriteAsync(async tx =>
        {
            await tx.SetPayoutAccountAsync(playerId, gamertag, gamertag + "@example.test");
            return true;
        });
    }

    public Task<long> BalanceAsync(string playerId, string currency) => Store.ReadAsync(tx => tx.GetBalanceAsync(playerId, currency));

    public Task<IReadOnlyList<LedgerRow>> LedgerAsync(string playerId) => Store.ReadAsync(tx => tx.GetLedgerAsync(playerId));

    public Task<IReadOnlyList<TournamentResult>> RunMaintenanceAsync() => Get<Maintenance>().RunOnceAsync();

    public async ValueTask DisposeAsync()
    {
        lock (_clients)
        {
            foreach (var c in _clients) c.Dispose();
        }
        await _server.DisposeAsync();
        if (Payouts != null) await Payouts.DisposeAsync();
        if (_folder is not null)
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open is left for the OS to clean up with the temp folder.
            }
        }
        if (_schema is not null && Backend.PostgresConnectionString is { } admin)
        {
            NpgsqlConnection.ClearAllPools();
            await using var conn = new NpgsqlConnection(admin);
            await conn.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", conn);
            await cmd.ExecuteNonQueryAsync();
        }
    }
}
