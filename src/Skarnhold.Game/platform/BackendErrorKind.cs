namespace Skarnhold.Game;

/// <summary>Why a backend call did not succeed.</summary>
public enum BackendErrorKind
{
    /// <summary>The server answered with a refusal (a non-2xx status).</summary>
    Refused,

    /// <summary>No server answered: connection refused, name not found, the embedded server did not start.</summary>
    Unreachable,

    /// <summary>The server did not answer within the time-out; the call may or may not have been carried out.</summary>
    TimedOut,

    /// <summary>The server answered, but not in the form of the wire contract.</summary>
    BadReply,

    /// <summary>The game runs without a backend, or has not logged in yet.</summary>
    NotConnected,
}
