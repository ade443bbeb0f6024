using Microsoft.AspNetCore.Http.Extensions;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Api;

/// <summary>
/// Our limits on a request's URL and headers. Kestrel's own limits are set well above them, so an
/// over-long request reaches <see cref="ErrorHandling"/> and gets the documented error reply; only a
/// request past Kestrel's limits still gets Kestrel's bare status.
/// </summary>
internal static class RequestLimits
{
    /// <summary>The request target as sent: path and query.</summary>
    public const int MaxUrlLength = 8 * 1024;

    /// <summary>Every header's name and value, plus 4 for ": " and the line break.</summary>
    public const int MaxHeaderBytes = 32 * 1024;

    public const int MaxHeaderCount = 100;

    public const int MaxBodyBytes = 64 * 1024;

    public static void ApplyTo(KestrelServerLimits server)
    {
        server.MaxRequestBodySize = MaxBodyBytes;
        server.MaxRequestLineSize = 2 * MaxUrlLength;
        server.MaxRequestHeadersTotalSize = 2 * MaxHeaderBytes;
        server.MaxRequestHeaderCount = 2 * MaxHeaderCount;
    }

    /// <summary>The refusal for a request past our limits, or null.</summary>
    public static ErrorResult? Check(HttpContext context)
    {
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget;
        var urlLength = target?.Length ?? context.Request.GetEncodedPathAndQuery().Length;
        if (urlLength > MaxUrlLength)
        {
            return Refuse(StatusCodes.Status414UriTooLong, $"The URL has {urlLength} characters; at most {MaxUrlLength} are accepted");
        }
        long bytes = 0;
        var count = 0;
        foreach (var (name, values) in context.Request.Headers)
        {
            foreach (var value in values)
            {
                count++;
                bytes += name.Length + (value?.Length ?? 0) + 4;
            }
        }
        if (count > MaxHeaderCount) return Refuse(StatusCodes.Status431RequestHeaderFieldsTooLarge, $"The request has {count} headers; at most {MaxHeaderCount} are accepted");
        if (bytes > MaxHeaderBytes) return Refuse(StatusCodes.Status431RequestHeaderFieldsTooLarge, $"The request headers have {bytes} bytes; at most {MaxHeaderBytes} are accepted");
        return null;
    }

    private static ErrorResult Refuse(int status, string message) => new(status, new ErrorReply("InvalidRequest", message));
}
