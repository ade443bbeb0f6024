namespace Skarnhold.Game;

/// <summary>
/// Calls the game backend's server functions by name with named parameters. Replies and errors arrive
/// on the main thread; an error carries the backend's readable report.
/// </summary>
public interface IServerFunctions
{
    void Execute(string functionName, IReadOnlyDictionary<string, object> parameters, Action<ResponseData> onReply, Action<string> onError);
}
