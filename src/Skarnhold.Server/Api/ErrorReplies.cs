/*
 * Builds the ErrorResult for refusals and failures. Refusals with a DomainErrorKind go through For
 * and get their status from StatusOf; BadRequest and InternalError have no such kind and set the
 * status directly.
 */
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

/// <summary>The one place where refusals and failures get their HTTP status and error reply.</summary>
public static class ErrorReplies
{
    /// <summary>
    /// A new DomainErrorKind needs an arm here. Without one this throws while a refusal is being
    /// answered, and in ErrorHandling that happens inside a catch block, where its other catch
    /// clauses do not apply.
    /// </summary>
    public static int StatusOf(DomainErrorKind kind) => kind switch
    {
        DomainErrorKind.Invalid => StatusCodes.Status400BadRequest,
        DomainErrorKind.Unauthenticated => StatusCodes.Status401Unauthorized,
        DomainErrorKind.Forbidden => StatusCodes.Status403Forbidden,
        DomainErrorKind.NotFound => StatusCodes.Status404NotFound,
        DomainErrorKind.Conflict => StatusCodes.Status409Conflict,
        DomainErrorKind.RateLimited => StatusCodes.Status429TooManyRequests,
        DomainErrorKind.Unavailable => StatusCodes.Status503ServiceUnavailable,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no HTTP status for this kind of refusal"),
    };

    /// <summary>
    /// The exception's message goes to the client unchanged, so a DomainException must be worded
    /// for clients to read.
    /// </summary>
    public static ErrorResult For(DomainException refusal) => For(refusal.Kind, refusal.Error, refusal.Message);

    public static ErrorResult For(DomainErrorKind kind, string error, string message) => new(StatusOf(kind), new ErrorReply(error, message));

    /// <summary>A request budget is used up.</summary>
    public static ErrorResult TooManyRequests(string message) => For(DomainErrorKind.RateLimited, "TooManyRequests", message);

    /// <summary>Kestrel or parameter binding refused the request (bad query value, body too large).</summary>
    public static ErrorResult BadRequest(BadHttpRequestException refusal) => new(refusal.StatusCode, new ErrorReply("InvalidRequest", refusal.Message));

    public static ErrorResult NoRoute(HttpContext http) =>
        For(DomainErrorKind.NotFound, "NotFound", $"There is no {http.Request.Method} {http.Request.Path}");

    /// <summary>
    /// One instance can serve concurrent requests, because ErrorResult keeps no state of its own
    /// about the response it writes.
    /// </summary>
    public static readonly ErrorResult InternalError = new(StatusCodes.Status500InternalServerError,
        new ErrorReply("InternalError", "The server failed to handle the request; nothing was changed"));
}
