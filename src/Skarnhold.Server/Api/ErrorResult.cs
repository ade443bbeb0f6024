/*
 * Writes a refusal to the response as a status code and a JSON body, using the serializer metadata
 * from ReplyJson.
 */
namespace Skarnhold.Server.Api;

/// <summary>The body of every refusal.</summary>
public sealed record ErrorReply(string Error, string Message);

/// <summary>A refusal as a typed result: its status and <c>{"error", "message"}</c>.</summary>
public sealed class ErrorResult(int statusCode, ErrorReply reply) : IResult, IStatusCodeHttpResult, IValueHttpResult, IValueHttpResult<ErrorReply>
{
    public int StatusCode { get; } = statusCode;
    public ErrorReply Value { get; } = reply;

    /// <summary>
    /// Explicit because the interface wants int? while the public property is a plain int.
    /// </summary>
    int? IStatusCodeHttpResult.StatusCode => StatusCode;
    object? IValueHttpResult.Value => Value;

    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.StatusCode = StatusCode;
        // Must come before the body is written, since headers are fixed once the response has
        // started.
        if (StatusCode == StatusCodes.Status429TooManyRequests) httpContext.Response.Headers.RetryAfter = "1";
        return httpContext.Response.WriteAsJsonAsync(Value, ReplyJson.Default.ErrorReply);
    }
}
