using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Api;

/// <summary>
/// Refuses over-long requests, spends the address's request budget on client calls, and turns
/// refusals and failures into the error reply; nothing else of a failure reaches the client.
/// </summary>
internal sealed class ErrorHandling(RequestDelegate next, RateLimits limits, FailureLog failures)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            if (RequestLimits.Check(context) is { } tooLarge)
            {
                await tooLarge.ExecuteAsync(context);
                return;
            }
            var path = context.Request.Path;
            if (SpendsAddressBudget(path) && !await limits.TakeAddressAsync(HttpHelpers.AddressOf(context)))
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
            failures.Report(ex, $"{context.Request.Method} {context.Request.Path}");
            await ErrorReplies.InternalError.ExecuteAsync(context);
        }
    }

    /// <summary>Everything but <c>/health</c>, which must answer even to a flood.</summary>
    private static bool SpendsAddressBudget(PathString path) =>
        path.StartsWithSegments("/client") || path.StartsWithSegments("/time") || path.StartsWithSegments("/ready");
}
