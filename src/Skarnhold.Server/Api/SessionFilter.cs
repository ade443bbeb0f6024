/*
 * Guards the endpoints it is attached to: InvokeAsync checks the session ticket, spends one
 * request of the player's budget, checks the idempotency header and stores a Caller in
 * HttpContext.Items, where CallerOf finds it. A failed check returns an ErrorResult without
 * calling next, so the handler does not run. The budget comes after the ticket because it is
 * counted by player id, which the ticket yields.
 */
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

/// <summary>
/// Admits a call only with a valid session ticket and spends one request of the player's budget;
/// handlers behind it read their caller with <see cref="CallerOf"/>.
/// </summary>
internal sealed class SessionFilter(Accounts accounts, RateLimits limits) : IEndpointFilter
{
    public const string IdempotencyHeader = "Idempotency-Key";
    /// <summary>
    /// A private object as key cannot collide with other entries in HttpContext.Items.
    /// </summary>
    private static readonly object CallerKey = new();

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var ticket = http.Request.Headers[HttpHelpers.TicketHeader].ToString();
        if (string.IsNullOrWhiteSpace(ticket))
        {
            return Refuse("NotAuthenticated", $"Log in first and send the session ticket in the {HttpHelpers.TicketHeader} header");
        }
        // Refused by length first, which spares the session lookup.
        if (ticket.Length > 256) return Refuse("InvalidSessionTicket", "The session ticket is not valid; log in again");
        var playerId = await accounts.ResolveSessionAsync(ticket, http.RequestAborted);
        if (playerId is null) return Refuse("InvalidSessionTicket", "The session ticket is unknown or expired; log in again");
        if (!await limits.TakePlayerAsync(playerId)) return ErrorReplies.TooManyRequests("Too many requests from this player; slow down");

        var key = http.Request.Headers[IdempotencyHeader].ToString();
        // An absent header reads as empty text, passes this test and becomes a null key below. The
        // range '!' to '~' excludes spaces and control characters, so "order 7" is refused.
        if (key.Length > 128 || key.Any(c => c is < '!' or > '~'))
        {
            return ErrorReplies.For(DomainErrorKind.Invalid, "InvalidRequest", $"The {IdempotencyHeader} header has 1 to 128 visible ASCII characters");
        }
        http.Items[CallerKey] = new Caller(playerId, HttpHelpers.AddressOf(http)) { IdempotencyKey = key.Length == 0 ? null : key };
        return await next(context);
    }

    /// <summary>The caller the filter admitted; only endpoints behind the filter have one.</summary>
    public static Caller CallerOf(HttpContext http) =>
        http.Items.TryGetValue(CallerKey, out var caller) && caller is Caller admitted
            ? admitted
            : throw new InvalidOperationException($"{http.Request.Path} is not behind the session filter");

    private static ErrorResult Refuse(string error, string message) => ErrorReplies.For(DomainErrorKind.Unauthenticated, error, message);
}
