using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Skarnhold.Engine;
using Skarnhold.PayoutSandbox;

namespace Skarnhold;

/// <summary>
/// The payout sandbox hosted beside the game's own server when no payout service is configured, so that
/// withdrawals work out of the box. Its port is chosen at once (the game and the server need the address
/// before it runs) and it starts in the background when asked; the client secret is new for each run and
/// lives only in this process's memory.
/// </summary>
public sealed class EmbeddedPayoutSandbox : IAsyncDisposable
{
    public const string FolderName = "payout-sandbox";
    public const string ClientId = "skarnhold";
    public const string RedirectPath = "/payout-login";

    private readonly DiagnosticLog _log;
    private readonly string _deepLink;
    private Task<RunningSandbox?>? _start;
    private readonly string _secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));

    public EmbeddedPayoutSandbox(string dataFolder, DiagnosticLog log, string deepLink)
    {
        Folder = Path.Combine(dataFolder, FolderName);
        Address = new Uri($"http://127.0.0.1:{FreePort()}/");
        _log = log;
        _deepLink = deepLink;
    }

    /// <summary>Starts the sandbox on a worker (once).</summary>
    public void Start() => _start ??= Task.Run(() => StartAsync(_log, _deepLink));

    public Uri Address { get; }

    public string Folder { get; }

    /// <summary>What the game's own server needs to pay through this sandbox.</summary>
    public IReadOnlyDictionary<string, string?> ServerSettings => new Dictionary<string, string?>
    {
        ["Skarnhold:Payout:BaseUrl"] = Address.ToString(),
        ["Skarnhold:Payout:ClientId"] = ClientId,
        ["Skarnhold:Payout:ClientSecret"] = _secret,
    };

    private async Task<RunningSandbox?> StartAsync(DiagnosticLog log, string deepLink)
    {
        try
        {
            var client = new ClientRegistration { ClientId = ClientId, ClientSecret = _secret, LoopbackRedirectPaths = [RedirectPath], RedirectUris = [deepLink] };
            var sandbox = await SandboxHost.StartWithClientAsync(Address.ToString().TrimEnd('/'), Folder, client, logging =>
            {
                logging.ClearProviders();
                logging.AddProvider(new GameLogProvider(log));
            });
            log.Info($"The payout sandbox listens on {sandbox.Address} with its database in {Folder}");
            return sandbox;
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.Error($"The payout sandbox could not start: {error.Message}");
            return null;
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>
    /// Stops the sandbox. A start still under way is not waited for (its store survives being left mid-start as
    /// it survives a crash); should it still come up, it is stopped then.
    /// </summary>
    public ValueTask DisposeAsync()
    {
        if (_start == null) return ValueTask.CompletedTask;
        if (_start.IsCompleted) return StopAsync(_start);
        Abandoned = StopAsync(_start).AsTask();
        return ValueTask.CompletedTask;
    }

    /// <summary>The stop of a start that was still under way when the sandbox was disposed (tests wait for it).</summary>
    internal Task Abandoned { get; private set; } = Task.CompletedTask;

    private static async ValueTask StopAsync(Task<RunningSandbox?> start)
    {
        if (await start is { } sandbox) await sandbox.DisposeAsync();
    }
}
