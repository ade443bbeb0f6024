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
        EmbeddedBackend? embedded = null;
        IBackendEndpoint endpoint;
        if (options.BackendUrl != null)
        {
            endpoint = new FixedBackendEndpoint(options.BackendUrl);
            runtime.Log.Info($"Game server: {options.BackendUrl}");
        }
        else
        {
            embedded = new EmbeddedBackend(runtime.DataPath, runtime.Log);
            embedded.StartInBackground();
            endpoint = embedded;
        }
        var client = new HttpBackendClient(endpoint, runtime.Dispatcher);
        Backend.Connect(client);
        return new OnlineServices(client, embedded);
    }

    public async ValueTask DisposeAsync()
    {
        Backend.Disconnect();
        // The client's idle connections go first, so the server's stop does not wait for them.
        _client?.Dispose();
        if (_embedded != null) await _embedded.DisposeAsync();
    }
}
