using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Npgsql;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>
/// The deployment of deploy/run-local.sh in small: a private PostgreSQL and Redis, two server processes
/// sharing them, and nginx in front. Clients connect from addresses of their choosing in 127.0.0.0/8,
/// so each is a different player address behind the proxy.
/// </summary>
public sealed class Deployment : IAsyncLifetime
{
    public const int PlayerBurst = 30;
    public const int AddressBurst = 40;
    public const int LoginsPerMinute = 10;

    private readonly List<HttpClient> _clients = [];

    public PrivatePostgres Database { get; private set; } = null!;
    public PrivateRedis Redis { get; private set; } = null!;
    public Nginx Proxy { get; private set; } = null!;
    public IReadOnlyList<ServerProcess> Servers { get; private set; } = [];

    /// <summary>Null when everything is installed, else what is missing.</summary>
    public static string? Missing =>
        PrivatePostgres.Unavailable
        ?? (PrivateRedis.Program is null ? PrivateRedis.SkipReason
        : Nginx.Program is null ? Nginx.SkipReason
        : null);

    public async Task InitializeAsync()
    {
        if (Missing is not null) return;
        Database = await PrivatePostgres.StartAsync();
        Redis = await PrivateRedis.StartAsync();
        var settings = new Dictionary<string, string>
        {
            ["Skarnhold:Storage:Postgres"] = Database.ConnectionString,
            ["Skarnhold:Redis:Configuration"] = Redis.Endpoint,
            ["Skarnhold:Redis:KeyPrefix"] = "d" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)) + ":",
            ["Skarnhold:Network:TrustedProxies:0"] = "127.0.0.1",
            // Budgets that barely refill, so a count of accepted requests is exact.
            ["Skarnhold:Limits:PlayerPerSecond"] = "0.001",
            ["Skarnhold:Limits:PlayerBurst"] = PlayerBurst.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Skarnhold:Limits:AddressPerSecond"] = "0.001",
            ["Skarnhold:Limits:AddressBurst"] = AddressBurst.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Skarnhold:Limits:LoginsPerAddressPerMinute"] = LoginsPerMinute.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["Skarnhold:MaintenanceIntervalSeconds"] = "1",
        };
        // The first creates the tables; then the second starts beside it.
        var first = await ServerProcess.StartAsync(settings);
        Servers = [first, await ServerProcess.StartAsync(settings)];
        Proxy = await Nginx.StartAsync(Servers.Select(s => s.Port));
    }

    private static int _nextAddress = 1;

    /// <summary>A client of the proxy from a loopback address no other client of this run uses.</summary>
    public GameClient NewClient()
    {
        var n = Interlocked.Increment(ref _nextAddress);
        var source = new IPAddress([127, 0, (byte)(n / 250), (byte)(2 + n % 250)]);
        var handler = new SocketsHttpHandler
        {
            ConnectCallback = async (context, ct) =>
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                try
                {
                    socket.Bind(new IPEndPoint(source, 0));
                    await socket.ConnectAsync(context.DnsEndPoint, ct);
                    return new NetworkStream(socket, ownsSocket: true);
                }
                catch
                {
                    socket.Dispose();
                    throw;
                }
            },
        };
        var http = new HttpClient(handler) { BaseAddress = new Uri($"http://127.0.0.1:{Proxy.Port}"), Timeout = TimeSpan.FromSeconds(30) };
        lock (_clients) _clients.Add(http);
        return new GameClient(http);
    }

    public async Task<long> CountAsync(string sql) => Convert.ToInt64(await ExecuteAsync(sql, scalar: true), System.Globalization.CultureInfo.InvariantCulture);

    public async Task<object?> ExecuteAsync(string sql, bool scalar = false)
    {
        await using var connection = new NpgsqlConnection(Database.ConnectionString);
        await connection.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, connection);
        return scalar ? await cmd.ExecuteScalarAsync() : await cmd.ExecuteNonQueryAsync();
    }

    public async Task DisposeAsync()
    {
        lock (_clients)
        {
            foreach (var c in _clients) c.Dispose();
        }
        // Whatever started, in reverse order; a failed start leaves the rest null.
        if (Proxy is not null) await Proxy.DisposeAsync();
        foreach (var server in Servers) await server.DisposeAsync();
        if (Redis is not null) await Redis.DisposeAsync();
        NpgsqlConnection.ClearAllPools();
        if (Database is not null) await Database.DisposeAsync();
    }
}

/// <summary>A fact that needs the whole deployment; skipped, saying what is missing, where a program is not installed.</summary>
public sealed class DeploymentFactAttribute : FactAttribute
{
    public DeploymentFactAttribute()
    {
        if (Deployment.Missing is { } missing) Skip = missing;
    }
}

public sealed class DeploymentTheoryAttribute : TheoryAttribute
{
    public DeploymentTheoryAttribute()
    {
        if (Deployment.Missing is { } missing) Skip = missing;
    }
}
