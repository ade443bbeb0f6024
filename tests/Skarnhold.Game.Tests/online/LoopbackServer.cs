using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;
using Skarnhold.Tests.Shared;

namespace Skarnhold.Game.Tests;

/// <summary>
/// The real backend on a loopback port with its own SQLite file, a clock the test moves and a log of the
/// requests it got. It can be stopped and started again on the same port and database.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>A Wednesday, 13:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 12, 16, 13, 0, 0, TimeSpan.Zero);


    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-game-test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
    private readonly Dictionary<string, string?> _settings = TestServerDefaults.Settings();
    private readonly Action<IServiceCollection>? _services;
    private RunningServer? _server;

    /// <param name="payouts">Start the payout sandbox beside it and pay through it.</param>
    /// <param name="settings">Settings of this test on top of the defaults.</param>
    /// <param name="services">Services of this test in place of the server's own (a scripted draw).</param>
    public LoopbackServer(DateTimeOffset? start = null, bool payouts = false, IReadOnlyDictionary<string, string?>? settings = null,
        Action<IServiceCollection>? services = null)
    {
        Clock = new ServerClock(start ?? DefaultStart);
        _services = services;
        foreach (var (key, value) in settings ?? new Dictionary<string, string?>()) _settings[key] = value;
        if (payouts)
        {
            Payouts = new PayoutSandboxFixture(Path.Combine(_folder, "payout-sandbox"));
            foreach (var (key, value) in Payouts.ServerSettings) _settings[key] = value;
        }
        Start("http://127.0.0.1:0");
        Address = _server!.Address;
    }

    /// <summary>The payout sandbox, when asked for.</summary>
    public PayoutSandboxFixture? Payouts { get; }

    public ServerClock Clock { get; }
    public RequestLog Requests { get; } = new();
    public Uri Address { get; }
    private IGameStore Store => (IGameStore)_server!.Services.GetService(typeof(IGameStore))!;

    public void Stop()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _server = null;
    }

    /// <summary>Starts again on the same port and database.</summary>
    public void Restart() => Start(Address.ToString());

    public long Balance(string playerId, string currency) =>
        Store.ReadAsync(tx => tx.GetBalanceAsync(playerId, currency)).GetAwaiter().GetResult();

    /// <summary>An operator's change of a balance, outside every client call.</summary>
    public void Grant(string playerId, string currency, long amount) =>
        Store.WriteAsync(tx => tx.ChangeBalanceAsync(playerId, currency, amount, "test-grant", null, Clock.Now.ToUnixTimeMilliseconds()))
            .GetAwaiter().GetResult();

    public void LinkPayout(string playerId) =>
        Store.WriteAsync(async tx =>
        {
            await tx.SetPayoutAccountAsync(playerId, "tester", "tester@example.test");
            return true;
        }).GetAwaiter().GetResult();

    public IReadOnlyList<LedgerRow> Ledger(string playerId) => Store.ReadAsync(tx => tx.GetLedgerAsync(playerId)).GetAwaiter().GetResult();

    public void Dispose()
    {
        Stop();
        Payouts?.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open is left for the OS to clean up with the temp folder.
        }
    }

    private void Start(string url)
    {
        Directory.CreateDirectory(_folder);
        _server = SkarnholdServer.StartAsync(["--urls", url, "--data-dir", _folder], builder =>
        {
            builder.Configuration.AddInMemoryCollection(_settings);
            builder.Services.AddSingleton<TimeProvider>(Clock);
            builder.Services.AddSingleton<IStartupFilter>(Requests);
            _services?.Invoke(builder.Services);
            builder.Logging.ClearProviders();
        }).GetAwaiter().GetResult();
    }
}
