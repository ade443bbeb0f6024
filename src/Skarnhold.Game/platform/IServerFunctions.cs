namespace Skarnhold.Game;

/// <summary>
/// Calls the game backend's server functions by name with named parameters. The reply is the function's
/// result as JSON text (read it with <see cref="ResponseData"/> or the function's own reply record); it
/// and any error arrive on the main thread.
/// </summary>
public interface IServerFunctions
{
    BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters);

    /// <summary>
    /// One attempt of a money call: the key goes with the call, and the same key again is a replay of the
    /// same attempt, which the server answers without doing it twice. Stand-ins that keep no books may ignore it.
    /// </summary>
    BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters, string idempotencyKey) =>
        Execute(functionName, parameters);
}
