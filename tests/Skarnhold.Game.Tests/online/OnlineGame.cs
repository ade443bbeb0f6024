using System.Diagnostics;
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A headless game connected to a backend with the real HTTP client. Frames are stepped while replies come
/// in over the network; the waits are bounded in real time.
/// </summary>
internal sealed class OnlineGame : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly SaveFolder? _ownFolder;

    public OnlineGame(Uri server, string? dataFolder = null, BackendClientOptions? options = null, string? deviceId = null)
    {
        _ownFolder = dataFolder == null ? new SaveFolder() : null;
        Game = new GameHost(dataFolder: dataFolder ?? _ownFolder!.Path);
        Device.Reset();
        if (deviceId != null) Device.UniqueIdentifier = deviceId;
        Client = new HttpBackendClient(new FixedBackendEndpoint(server), Game.Runtime.Dispatcher, options);
        Backend.Connect(Client);
    }

    public GameHost Game { get; }
    public HttpBackendClient Client { get; }
    public BackendGameController Controller => BackendGameController.Instance!;

    /// <summary>Loads the lobby and steps until its controller has logged in.</summary>
    public BackendGameController LoggedInLobby()
    {
        Game.Load(SceneNumbers.Lobby);
        StepUntil(() => BackendGameController.Instance?.IsLoggedIn == true);
        return Controller;
    }

    /// <summary>Steps frames until the condition holds; between frames it waits briefly for replies.</summary>
    public void StepUntil(Func<bool> condition, TimeSpan? patience = null)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            if (limit.Elapsed > (patience ?? Patience)) throw new TimeoutException("The condition did not hold in time.");
            Game.Step();
            SpinWait.SpinUntil(() => Game.Runtime.Dispatcher.Pending > 0, 5);
        }
    }

    /// <summary>Steps until the request is done and returns it.</summary>
    public BackendRequest<T> Await<T>(BackendRequest<T> request)
    {
        StepUntil(() => request.IsDone);
        return request;
    }

    /// <summary>Steps until every reply in flight has arrived (nothing posted for a while).</summary>
    public void Settle(int quietFrames = 10)
    {
        var limit = Stopwatch.StartNew();
        for (var quiet = 0; quiet < quietFrames;)
        {
            if (limit.Elapsed > Patience) throw new TimeoutException("Replies were still coming in.");
            var busy = SpinWait.SpinUntil(() => Game.Runtime.Dispatcher.Pending > 0, 20) || Client.RequestsInFlight > 0;
            Game.Step();
            quiet = busy ? 0 : quiet + 1;
        }
    }

    public void Dispose()
    {
        Backend.Disconnect();
        Client.Dispose();
        Game.Dispose();
        Device.Reset();
        _ownFolder?.Dispose();
    }
}
