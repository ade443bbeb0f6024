using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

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
                await ErrorReplies.TooManyRequests("Too many requests from this network address; slow down").ExecuteAsync(context);
                return;
            }
            await next(context);
        }
        catch (DomainException ex) when (!context.Response.HasStarted)
        {
            await ErrorReplies.For(ex).ExecuteAsync(context);
        }
        catch (BadHttpRequestException ex) when (!context.Response.HasStarted)
        {
            await ErrorReplies.BadRequest(ex).ExecuteAsync(context);
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception ex) when (!context.Response.HasStarted)
        {
            log.LogError(ex, "Unhandled failure in {Method} {Path}", context.Request.Method, context.Request.Path);
            await ErrorReplies.InternalError.ExecuteAsync(context);
        }
    }
}
