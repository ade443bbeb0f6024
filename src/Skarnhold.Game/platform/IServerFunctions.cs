namespace Skarnhold.Game;

/// <summary>
/// Calls the game backend's server functions by name with named parameters. The reply is the function's
/// result as JSON text (read it with <see cref="ResponseData"/> or the function's own reply record); it
/// and any error arrive on the main thread.
/// </summary>
public interface IServerFunctions
{
    BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters);
}
