using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>
/// Connects the game to its backend as the command line says: the game's own embedded server by default,
/// a separate one with <c>--backend URL</c>, none with <c>--offline</c>. Disposing disconnects and stops.
/// </summary>
public sealed class OnlineServices : IAsyncDisposable
{
    private readonly HttpBackendClient? _client;
    private readonly EmbeddedBackend? _embedded;
    private EmbeddedPayoutSandbox? _sandbox;
    private LoopbackRedirectListener? _redirects;

    private OnlineServices(HttpBackendClient? client, EmbeddedBackend? embedded)
    {
        _client = client;
        _embedded = embedded;
    }

    public static OnlineServices Connect(LaunchOptions options, GameRuntime runtime)
    {
        if (options.DeviceId != null) Device.UniqueIdentifier = options.DeviceId;
        if (options.Offline)
        {
            runtime.Log.Info("Offline: no game server (--offline)");
            return new OnlineServices(null, null);
        }
        var payout = PayoutWiring.Choose(options, runtime);
        EmbeddedBackend? embedded = null;
        IBackendEndpoint endpoint;
        if (options.BackendUrl != null)
        {
            endpoint = new FixedBackendEndpoint(options.BackendUrl);
            runtime.Log.Info($"Game server: {options.BackendUrl}");
        }
        else
        {
            // Started with StartServers once the first frame is shown: the login waits for it, the window's
            // opening does not share the machine with it.
            embedded = new EmbeddedBackend(runtime.DataPath, runtime.Log, payout.ServerSettings, waitForStart: true);
            endpoint = embedded;
        }
        var client = new HttpBackendClient(endpoint, runtime.Dispatcher);
        Backend.Connect(client);
        var services = new OnlineServices(client, embedded) { _sandbox = payout.Sandbox };
        services.ConnectDevice(options, runtime, payout.BaseUrl);
        return services;
    }

    /// <summary>Starts the servers the game hosts itself, on workers; requests to them wait until they listen.</summary>
    public void StartServers()
    {
        _sandbox?.Start();
        _embedded?.StartInBackground();
    }

    /// <summary>The desktop's browser, clipboard, wallet program and login redirect, and the settings that name them.</summary>
    private void ConnectDevice(LaunchOptions options, GameRuntime runtime, string payoutBaseUrl)
    {
        _redirects = new LoopbackRedirectListener(runtime.Dispatcher, options.DeepLink ?? "");
        Platform.LoginRedirect = _redirects;
        Platform.Browser = new SystemBrowser();
        Platform.Clipboard = new DesktopClipboard();
        Platform.WalletApp = new DesktopWalletApp(runtime.Dispatcher);
        OnlineSettings.Current = OnlineSettings.Current with
        {
            PayoutBaseUrl = payoutBaseUrl,
            WalletAppPackage = options.WalletApp ?? "",
            CloudDatabaseUrl = options.CloudDatabaseUrl?.ToString() ?? "",
        };
    }

    public async ValueTask DisposeAsync()
    {
        Backend.Disconnect();
        Platform.Reset();
        _redirects?.Dispose();
        // The client's idle connections go first, so the server's stop does not wait for them.
        _client?.Dispose();
        // Neither server needs the other, nor the game, to stop: they stop side by side on workers while
        // the caller goes on closing the game.
        var game = _embedded is { } embedded ? Task.Run(() => embedded.DisposeAsync().AsTask()) : Task.CompletedTask;
        var payout = _sandbox is { } sandbox ? Task.Run(() => sandbox.DisposeAsync().AsTask()) : Task.CompletedTask;
        await Task.WhenAll(game, payout);
    }
}
