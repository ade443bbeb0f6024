/*
 * Starts a Chromium process and controls one page of it over a WebSocket. The constructor reads
 * the DevTools address from the process's error output, asks that address over HTTP for its list
 * of targets, and connects to the first page. After that, navigation and scripts go through
 * SendAsync, which numbers a command and reads messages until the reply with that number arrives.
 * Commands share one socket and one reading loop, so await each before sending the next. OpenUrl
 * only records an address; the test does the navigating.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Skarnhold.Game.Tests;

/// <summary>
/// Debian's chromium, headless, driven over the DevTools protocol: one page, navigation, and scripts run
/// in it. As the game's browser it records the address the game asked to open.
/// </summary>
internal sealed partial class HeadlessChromium : IBrowser, IDisposable
{
    private static readonly string[] Candidates = ["/usr/bin/chromium", "/usr/bin/chromium-browser", "/usr/bin/google-chrome"];
    /// <summary>
    /// Applies to a WaitForAsync call as a whole, but afresh to each message in ReceiveAsync.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    /// <summary>
    /// A new folder for each instance, so no cookies or logins carry over; Dispose deletes it.
    /// </summary>
    private readonly string _profile = Directory.CreateTempSubdirectory("skarnhold-chromium-").FullName;
    private readonly ClientWebSocket _page = new();
    private int _nextId;

    /// <summary>
    /// Null when no candidate exists, which ChromiumFactAttribute turns into a skipped test and the
    /// constructor into an exception.
    /// </summary>
    public static string? Program => Candidates.FirstOrDefault(File.Exists);

    public List<string> Opened { get; } = new();

    [GeneratedRegex(@"DevTools listening on (ws://\S+)")]
    private static partial Regex Listening();

    public HeadlessChromium()
    {
        // Debugging port 0 lets Chromium pick a free port, so the address is known only from what
        // it prints to its error output.
        var start = new ProcessStartInfo(Program ?? throw new InvalidOperationException("no chromium"))
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            ArgumentList =
            {
                "--headless=new", "--no-sandbox", "--disable-gpu", "--no-first-run", "--no-default-browser-check", "--disable-extensions",
                "--remote-debugging-address=127.0.0.1", "--remote-debugging-port=0", "--user-data-dir=" + _profile, "about:blank",
            },
        };
        _process = Process.Start(start)!;
        // Output is read and dropped, because a full pipe would block Chromium.
        _process.StandardOutput.ReadToEndAsync();
        var browser = WaitForDevTools();
        ConnectToPageAsync(new Uri(browser)).GetAwaiter().GetResult();
    }

    public void OpenUrl(string url)
    {
        lock (Opened) Opened.Add(url);
    }

    private string WaitForDevTools()
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < Patience)
        {
            // ReadLine gives null once the error stream is closed, which here means the process
            // ended early.
            var line = _process.StandardError.ReadLine() ?? throw new InvalidOperationException("chromium stopped before its DevTools endpoint was up");
            var found = Listening().Match(line);
            if (found.Success)
            {
                // Keeps draining the error stream after the address is found, for the same reason
                // as standard output.
                _ = _process.StandardError.ReadToEndAsync();
                return found.Groups[1].Value;
            }
        }
        throw new TimeoutException("chromium did not open its DevTools endpoint");
    }

    private async Task ConnectToPageAsync(Uri browser)
    {
        using var http = new HttpClient();
        var targets = await http.GetFromJsonAsync<JsonElement>($"http://{browser.Authority}/json/list");
        // The printed address belongs to the browser as a whole; page commands need the page's own
        // socket, here that of the about:blank tab.
        var page = targets.EnumerateArray().First(t => t.GetProperty("type").GetString() == "page");
        await _page.ConnectAsync(new Uri(page.GetProperty("webSocketDebuggerUrl").GetString()!), CancellationToken.None);
    }

    /// <summary>
    /// Completes when Chromium answers the command, not when the page has loaded, so follow it with
    /// WaitForAsync.
    /// </summary>
    public Task NavigateAsync(string url) => SendAsync("Page.navigate", new { url });

    /// <summary>Runs a script in the page and returns its value as JSON.</summary>
    public async Task<JsonElement> EvaluateAsync(string expression)
    {
        var reply = await SendAsync("Runtime.evaluate", new { expression, returnByValue = true, awaitPromise = true });
        // A script that yields undefined has no "value", and the result is then a default element
        // whose ValueKind is Undefined.
        return reply.GetProperty("result").TryGetProperty("value", out var value) ? value.Clone() : default;
    }

    /// <summary>Evaluates until the script answers true.</summary>
    public async Task WaitForAsync(string condition)
    {
        var limit = Stopwatch.StartNew();
        while (limit.Elapsed < Patience)
        {
            // The double negation turns an element into true, so
            // "document.getElementById('approve')" works as a condition. The catch makes a script
            // that fails on a half-loaded page count as not yet.
            var value = await EvaluateAsync($"(() => {{ try {{ return !!({condition}); }} catch (e) {{ return false; }} }})()");
            if (value.ValueKind == JsonValueKind.True) return;
            await Task.Delay(50);
        }
        throw new TimeoutException($"the page never satisfied: {condition} (at {await EvaluateAsync("location.href")})");
    }

    private async Task<JsonElement> SendAsync(string method, object parameters)
    {
        var id = Interlocked.Increment(ref _nextId);
        var message = JsonSerializer.SerializeToUtf8Bytes(new { id, method, @params = parameters });
        await _page.SendAsync(message, WebSocketMessageType.Text, true, CancellationToken.None);
        while (true)
        {
            var reply = await ReceiveAsync();
            // DevTools also sends events, which carry no id; they are read and dropped here.
            if (reply.TryGetProperty("id", out var got) && got.GetInt32() == id)
            {
                if (reply.TryGetProperty("error", out var error)) throw new InvalidOperationException($"{method}: {error}");
                return reply.GetProperty("result").Clone();
            }
        }
    }

    private async Task<JsonElement> ReceiveAsync()
    {
        using var limit = new CancellationTokenSource(Patience);
        var buffer = new byte[64 * 1024];
        using var text = new MemoryStream();
        WebSocketReceiveResult part;
        do
        {
            // A message longer than the buffer arrives in parts. They are joined before decoding,
            // so a UTF-8 character split between two parts stays whole.
            part = await _page.ReceiveAsync(buffer, limit.Token);
            text.Write(buffer, 0, part.Count);
        }
        while (!part.EndOfMessage);
        return JsonDocument.Parse(Encoding.UTF8.GetString(text.ToArray())).RootElement.Clone();
    }

    public void Dispose()
    {
        _page.Dispose();
        // Chromium runs child processes, so the whole tree is killed, and the wait gives them time
        // to let go of the profile before it is deleted.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(5000);
        _process.Dispose();
        try
        {
            Directory.Delete(_profile, recursive: true);
        }
        catch (IOException)
        {
            // Chromium may still be writing its profile while it stops; the temp cleanup takes it.
        }
    }
}
