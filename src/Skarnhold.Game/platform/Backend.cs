namespace Skarnhold.Game;

/// <summary>
/// The backend services the game was started with. Empty while offline: callers then skip the call and
/// the offline game goes on unchanged.
/// </summary>
public static class Backend
{
    public static IServerFunctions? Functions { get; set; }
}
