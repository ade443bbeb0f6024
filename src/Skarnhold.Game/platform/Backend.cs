namespace Skarnhold.Game;

/// <summary>
/// The backend the game was started with. Empty while offline: callers then skip the call and the
/// offline game goes on unchanged.
/// </summary>
public static class Backend
{
    public static IBackendClient? Client { get; private set; }

    /// <summary>The server functions; the client's own, or a test's stand-in.</summary>
    public static IServerFunctions? Functions { get; set; }

    public static void Connect(IBackendClient client)
    {
        Client = client;
        Functions = client;
    }

    public static void Disconnect()
    {
        Client = null;
        Functions = null;
    }
}
