namespace Skarnhold.Server.Domain;

/// <summary>What kind of refusal a <see cref="DomainException"/> is; the API decides how each is answered.</summary>
public enum DomainErrorKind
{
    /// <summary>The request or one of its parameters is malformed or out of range.</summary>
    Invalid,

    /// <summary>No session, or one that is unknown or expired.</summary>
    Unauthenticated,

    /// <summary>A known player asks for something the rules do not allow (yet).</summary>
    Forbidden,

    NotFound,

    /// <summary>The request contradicts the current state: already done, taken, not enough funds.</summary>
    Conflict,

    /// <summary>Too many requests or rewards in too short a time.</summary>
    RateLimited,

    /// <summary>The feature is not available on this server.</summary>
    Unavailable,
}

/// <summary>A refusal: its kind, the error name clients match on and a readable message.</summary>
public sealed class DomainException(DomainErrorKind kind, string error, string message) : Exception(message)
{
    public DomainErrorKind Kind { get; } = kind;
    public string Error { get; } = error;

    public static DomainException InvalidParameters(string message) => new(DomainErrorKind.Invalid, "InvalidParameters", message);
    public static DomainException NotFound(string error, string message) => new(DomainErrorKind.NotFound, error, message);
    public static DomainException Conflict(string error, string message) => new(DomainErrorKind.Conflict, error, message);
    public static DomainException Forbidden(string error, string message) => new(DomainErrorKind.Forbidden, error, message);

    /// <summary>The session's player was deleted while the session lived on.</summary>
    public static DomainException AccountGone() => NotFound("AccountNotFound", "The account no longer exists");

    public static DomainException InsufficientFunds(string currency, long needed, long balance) =>
        Conflict("InsufficientFunds", $"Not enough {Currencies.Name(currency)}: {needed} needed, {balance} available");
}
