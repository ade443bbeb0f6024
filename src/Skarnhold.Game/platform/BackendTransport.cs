/*
 * Turns one backend call into a WireReply in two timed stages: AddressAsync waits for the server's
 * address, then SendAsync builds the request, sends it and reads the body. Each stage has its own
 * limit linked to the shutdown token, so a slow server start uses up none of the request's time.
 * Time-outs and connection errors come back inside the reply, while cancellation by shutdown
 * passes to the caller as an exception.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Skarnhold.Game;

/// <summary>
/// One HTTP exchange with the backend, off the main thread: finds the address, sends, reads the whole
/// reply within the time-out. Never throws for network trouble; it becomes the reply's failure.
/// </summary>
internal sealed class BackendTransport(HttpClient http, IBackendEndpoint endpoint, BackendClientOptions options)
{
    public const string TicketHeader = "X-Session-Ticket";
    public const string IdempotencyHeader = "Idempotency-Key";

    public async Task<WireReply> SendAsync(HttpMethod method, string path, string? jsonBody, string? ticket, CancellationToken shutdown,
        string? idempotencyKey = null)
    {
        var address = await AddressAsync(shutdown);
        if (address.Failure != null) return WireReply.Failed(address.Failure);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
        timeout.CancelAfter(options.RequestTimeout);
        try
        {
            using var request = Build(method, Combine(address.Uri!, path), jsonBody, ticket);
            if (idempotencyKey != null) request.Headers.Add(IdempotencyHeader, idempotencyKey);
            using var response = await http.SendAsync(request, HttpCompletionOption.ResponseContentRead, timeout.Token);
            var body = await response.Content.ReadAsStringAsync(timeout.Token);
            // An answer with any status is a reply without a failure here, 401 and 500 included;
            // judging the status is left to the caller.
            return new WireReply((int)response.StatusCode, body, null);
        }
        catch (OperationCanceledException) when (!shutdown.IsCancellationRequested)
        {
            return WireReply.Failed(BackendError.TimedOut(options.RequestTimeout));
        }
        catch (HttpRequestException error)
        {
            return WireReply.Failed(BackendError.Unreachable($"cannot reach the game server at {address.Uri!.Authority} ({error.InnerException?.Message ?? error.Message})"));
        }
    }

    private async Task<(Uri? Uri, BackendError? Failure)> AddressAsync(CancellationToken shutdown)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(shutdown);
        wait.CancelAfter(options.AddressTimeout);
        try
        {
            return (await endpoint.GetAddressAsync(wait.Token), null);
        }
        catch (BackendUnavailableException error)
        {
            return (null, BackendError.Unreachable(error.Message));
        }
        catch (OperationCanceledException) when (!shutdown.IsCancellationRequested)
        {
            // Reported as unreachable rather than timed out, because no request has been sent and
            // the call cannot have been carried out.
            return (null, BackendError.Unreachable($"the game server did not start within {options.AddressTimeout.TotalSeconds:0} s"));
        }
    }

    /// <summary>A base address with a path (<c>http://host/skarnhold</c>) keeps it: calls go below it.</summary>
    private static Uri Combine(Uri address, string path) =>
        new(address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/"), path);

    /// <summary>
    /// Builds a new message for each send, as HttpClient refuses to send the same one twice and a
    /// call may be repeated after a new login.
    /// </summary>
    private static HttpRequestMessage Build(HttpMethod method, Uri uri, string? jsonBody, string? ticket)
    {
        var request = new HttpRequestMessage(method, uri);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        if (ticket != null) request.Headers.Add(TicketHeader, ticket);
        if (jsonBody != null) request.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        return request;
    }
}
