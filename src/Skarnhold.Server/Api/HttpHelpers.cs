using System.Text.Json;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

internal static class HttpHelpers
{
    public const string TicketHeader = "X-Session-Ticket";

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    public static Task WriteErrorAsync(HttpContext context, int status, string error, string message)
    {
        context.Response.StatusCode = status;
        return context.Response.WriteAsJsonAsync(new ErrorReply(error, message));
    }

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
            throw new ApiException(StatusCodes.Status400BadRequest, "InvalidRequest", "The body is not valid JSON (send {} for no parameters)");
        }
        request.HttpContext.Response.RegisterForDispose(document);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new ApiException(StatusCodes.Status400BadRequest, "InvalidRequest", "The body must be a JSON object");
        }
        return new FunctionArgs(document.RootElement);
    }

    /// <summary>Requires a valid session ticket and spends one request of the player's budget.</summary>
    public static async Task<Caller> AuthenticateAsync(HttpContext context)
    {
        var ticket = context.Request.Headers[TicketHeader].ToString();
        if (string.IsNullOrWhiteSpace(ticket))
        {
            throw new ApiException(StatusCodes.Status401Unauthorized, "NotAuthenticated", $"Log in first and send the session ticket in the {TicketHeader} header");
        }
        if (ticket.Length > 256) throw new ApiException(StatusCodes.Status401Unauthorized, "InvalidSessionTicket", "The session ticket is not valid; log in again");
        var accounts = context.RequestServices.GetRequiredService<Accounts>();
        var playerId = await accounts.ResolveSessionAsync(ticket, context.RequestAborted)
            ?? throw new ApiException(StatusCodes.Status401Unauthorized, "InvalidSessionTicket", "The session ticket is unknown or expired; log in again");
        if (!context.RequestServices.GetRequiredService<RateLimits>().TakePlayer(playerId))
        {
            throw TooMany("Too many requests from this player; slow down");
        }
        return new Caller(playerId, AddressOf(context));
    }

    public static ApiException TooMany(string message) => new(StatusCodes.Status429TooManyRequests, "TooManyRequests", message);
}

/// <summary>
/// Spends the address's request budget on client calls, and turns refusals and failures into the
/// error reply; nothing else of a failure reaches the client.
/// </summary>
internal sealed class ErrorHandling(RequestDelegate next, RateLimits limits, ILogger<ErrorHandling> log)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            var path = context.Request.Path;
            if ((path.StartsWithSegments("/client") || path.StartsWithSegments("/time")) && !limits.TakeAddress(HttpHelpers.AddressOf(context)))
            {
                throw HttpHelpers.TooMany("Too many requests from this network address; slow down");
            }
            await next(context);
        }
        catch (ApiException ex) when (!context.Response.HasStarted)
        {
            if (ex.Status == StatusCodes.Status429TooManyRequests) context.Response.Headers.RetryAfter = "1";
            await HttpHelpers.WriteErrorAsync(context, ex.Status, ex.Error, ex.Message);
        }
        catch (BadHttpRequestException ex) when (!context.Response.HasStarted)
        {
            await HttpHelpers.WriteErrorAsync(context, ex.StatusCode, "InvalidRequest", ex.Message);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception ex) when (!context.Response.HasStarted)
        {
            log.LogError(ex, "Unhandled failure in {Method} {Path}", context.Request.Method, context.Request.Path);
            await HttpHelpers.WriteErrorAsync(context, StatusCodes.Status500InternalServerError, "InternalError", "The server failed to handle the request; nothing was changed");
        }
    }
}
