/*
 * Turns a browser's visit to a local address into a DeepLinkActivated event. Prepare opens a
 * listener, starts ServeAsync in the background and returns the address to hand out; ServeAsync
 * gives each connection to AnswerAsync, which reads the request line, posts a match to the
 * dispatcher and writes a page. The listener and its cancellation source are replaced as a pair
 * under one lock, so one login address is live at a time: it works until the next Prepare or
 * Dispose.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A native app's redirect on the desktop (RFC 8252 section 7.3): for each login a listener on
/// 127.0.0.1 with a free port serves the redirect's fixed path, hands the address the browser brought to
/// the main thread and answers the browser with a page saying the player can go back to the game.
/// </summary>
public sealed class LoopbackRedirectListener(MainThreadDispatcher dispatcher, string startUrl = "") : ILoginRedirect, IDisposable
{
    public const string ReturnPage =
        "<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>Skarnhold</title></head><body style=\"font-family:sans-serif;background:#7EC8F0\">" +
        "<h1 id=\"done\">You can return to the game</h1><p>Skarnhold has your sign-in; this tab can be closed.</p></body></html>";

    private const int MaxHeadBytes = 8192;
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(5);
    private readonly object _gate = new();
    private TcpListener? _listener;
    private CancellationTokenSource? _stop;

    public string StartUrl { get; } = startUrl;

    public event Action<string>? DeepLinkActivated;

    public string Prepare(string redirectUrl)
    {
        var path = new Uri(redirectUrl).AbsolutePath;
        lock (_gate)
        {
            StopListening();
            _listener = new TcpListener(IPAddress.Loopback, 0);
            _listener.Start();
            _stop = new CancellationTokenSource();
            // Port 0 asks the system for a free port, so the real number is known only after
            // Start.
            var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
            var origin = $"http://127.0.0.1:{port}";
            _ = ServeAsync(_listener, origin, path, _stop.Token);
            return origin + path;
        }
    }

    private async Task ServeAsync(TcpListener listener, string origin, string path, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Stopping the listener or cancelling the token ends the pending accept with one
                // of these exceptions, which is the loop's normal exit.
                return;
            }
            // Not awaited, so a slow connection does not keep the next one from being accepted.
            _ = AnswerAsync(client, origin, path);
        }
    }

    private async Task AnswerAsync(TcpClient client, string origin, string path)
    {
        using (client)
        {
            // One five-second limit spans both reading the request and writing the page.
            using var limit = new CancellationTokenSource(ReadLimit);
            try
            {
                var stream = client.GetStream();
                var target = await ReadTargetAsync(stream, limit.Token);
                // The "?" keeps longer paths out: "/payout-login?x=1" matches, "/payout-login2"
                // does not.
                var ours = target != null && (target == path || target.StartsWith(path + "?", StringComparison.Ordinal));
                // Posted before the page is written, so a browser that disconnects early still
                // delivers its address.
                if (ours) dispatcher.Post(() => DeepLinkActivated?.Invoke(origin + target));
                await WriteAsync(stream, ours ? "200 OK" : "404 Not Found", ours ? ReturnPage : "<!DOCTYPE html><title>Not found</title>", limit.Token);
            }
            catch (Exception error) when (error is IOException or OperationCanceledException or SocketException)
            {
                // A browser that went away gets no page; the login waits for the next visit.
            }
        }
    }

    /// <summary>The request target of a GET (path and query); null for anything else.</summary>
    private static async Task<string?> ReadTargetAsync(NetworkStream stream, CancellationToken ct)
    {
        var buffer = new byte[MaxHeadBytes];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(filled), ct);
            if (read == 0) break;
            filled += read;
            // The first line holds the whole target, so the headers after it are not waited for.
            if (buffer.AsSpan(0, filled).IndexOf("\r\n"u8) >= 0) break;
        }
        var text = Encoding.ASCII.GetString(buffer, 0, filled);
        var end = text.IndexOf("\r\n", StringComparison.Ordinal);
        var parts = (end < 0 ? text : text[..end]).Split(' ');
        // "GET /payout-login?x=1 HTTP/1.1" splits into three parts and yields the middle one.
        return parts.Length == 3 && parts[0] == "GET" && parts[1].StartsWith('/') ? parts[1] : null;
    }

    private static async Task WriteAsync(NetworkStream stream, string status, string page, CancellationToken ct)
    {
        var body = Encoding.UTF8.GetBytes(page);
        // Content-Length counts the encoded bytes, not the characters of the page.
        var head = $"HTTP/1.1 {status}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await stream.WriteAsync(body, ct);
    }

    /// <summary>
    /// Callers hold the lock; the null checks make a repeated call harmless.
    /// </summary>
    private void StopListening()
    {
        _stop?.Cancel();
        _stop?.Dispose();
        _stop = null;
        _listener?.Stop();
        _listener = null;
    }

    public void Dispose()
    {
        lock (_gate) StopListening();
    }
}
