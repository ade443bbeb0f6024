using System.Text.Json;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

internal static class HttpHelpers
{
    public const string TicketHeader = "X-Session-Ticket";

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>The request's JSON object; an empty body counts as an empty object.</summary>
    public static async Task<FunctionArgs> ReadArgsAsync(HttpRequest request, CancellationToken ct)
    {
        if (request.ContentLength == 0) return FunctionArgs.Empty;
        JsonDocument document;
        try
        {
            document = await JsonDocument.ParseAsync(request.Body, new JsonDocumentOptions { MaxDepth = 16 }, ct);
        }
        catch (JsonException)
        {
            throw new DomainException(DomainErrorKind.Invalid, "InvalidRequest", "The body is not valid JSON (send {} for no parameters)");
        }
        request.HttpContext.Response.RegisterForDispose(document);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new DomainException(DomainErrorKind.Invalid, "InvalidRequest", "The body must be a JSON object");
        }
        return new FunctionArgs(document.RootElement);
    }

    /// <summary>Requires a valid session ticket and spends one request of the player's budget.</summary>
    public static async Task<Caller> AuthenticateAsync(HttpContext context)
    {
        var ticket = context.Request.Headers[TicketHeader].ToString();
        if (string.IsNullOrWhiteSpace(ticket))
        {
            throw new DomainException(DomainErrorKind.Unauthenticated, "NotAuthenticated", $"Log in first and send the session ticket in the {TicketHeader} header");
        }
        if (ticket.Length > 256) throw new DomainException(DomainErrorKind.Unauthenticated, "InvalidSessionTicket", "The session ticket is not valid; log in again");
        var accounts = context.RequestServices.GetRequiredService<Accounts>();
        var playerId = await accounts.ResolveSessionAsync(ticket, context.RequestAborted)
            ?? throw new DomainException(DomainErrorKind.Unauthenticated, "InvalidSessionTicket", "The session ticket is unknown or expired; log in again");
        if (!context.RequestServices.GetRequiredService<RateLimits>().TakePlayer(playerId))
        {
            throw new DomainException(DomainErrorKind.RateLimited, "TooManyRequests", "Too many requests from this player; slow down");
        }
        return new Caller(playerId, AddressOf(context));
    }
}
