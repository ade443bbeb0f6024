namespace Skarnhold.Game;

/// <summary>
/// The readable report of a failed backend call: the server's <c>{error, message}</c> with its status, or
/// what went wrong on the way.
/// </summary>
public sealed record BackendError(BackendErrorKind Kind, int Status, string Error, string Message)
{
    public const int NoStatus = 0;

    /// <summary>The server could not be reached, or did not answer in time.</summary>
    public bool IsConnectionProblem => Kind is BackendErrorKind.Unreachable or BackendErrorKind.TimedOut;

    public bool IsSessionRefused => Kind == BackendErrorKind.Refused && Status == 401;

    public static BackendError Refused(int status, string error, string message) => new(BackendErrorKind.Refused, status, error, message);

    public static BackendError Unreachable(string message) => new(BackendErrorKind.Unreachable, NoStatus, "Unreachable", message);

    public static BackendError TimedOut(TimeSpan after) =>
        new(BackendErrorKind.TimedOut, NoStatus, "TimedOut", $"no answer within {after.TotalSeconds:0.#} s");

    public static BackendError BadReply(string message) => new(BackendErrorKind.BadReply, NoStatus, "BadReply", message);

    public static BackendError NotConnected(string message) => new(BackendErrorKind.NotConnected, NoStatus, "NotConnected", message);

    public override string ToString() => Status == NoStatus ? $"{Error}: {Message}" : $"{Error} ({Status}): {Message}";
}
