namespace Skarnhold.Game;

/// <summary>There is no backend to talk to (the embedded server did not start); the message says why in one line.</summary>
public sealed class BackendUnavailableException(string message, Exception? inner = null) : Exception(message, inner);
