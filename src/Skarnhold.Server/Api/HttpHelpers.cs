using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

internal static class HttpHelpers
{
    public const string TicketHeader = "X-Session-Ticket";

    public static string AddressOf(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// The request's JSON object; an empty body counts as an empty object. Handlers read it themselves
    /// rather than bind it: binding runs before the session filter, which must refuse first.
    /// </summary>
    public static async Task<FunctionArgs> ReadArgsAsync(HttpRequest request, CancellationToken ct)
    {
        // No Content-Length and no chunked body (a bodiless POST) is an empty body too.
        if (request.ContentLength == 0 || request.HttpContext.Features.Get<IHttpRequestBodyDetectionFeature>()?.CanHaveBody == false) return FunctionArgs.Empty;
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
        if (BrokenText.Find(document.RootElement) is { } where)
        {
            throw DomainException.InvalidParameters($"Parameter '{where}' is not valid text: it has bytes that are not UTF-8 or a lone UTF-16 surrogate");
        }
        return new FunctionArgs(document.RootElement);
    }
}
