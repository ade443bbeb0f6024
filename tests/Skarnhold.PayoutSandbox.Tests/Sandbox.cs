/*
 * Runs a payout sandbox on a loopback port and plays both of its callers, the browser that signs
 * in and the game server that exchanges codes and pays. StartAsync has to come first, since it
 * sets the running host and the HTTP client that the other calls share. The usual path is
 * ApproveAsync for a redirect, Param to pull the code out of it, then ExchangeAsync with the
 * verifier behind the challenge. Disposal stops the host before it deletes the data folder.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Skarnhold.PayoutSandbox.Tests;

/// <summary>A sandbox on a loopback port with its own SQLite file, and the calls a game server and a browser make.</summary>
internal sealed partial class Sandbox : IAsyncDisposable
{
    public const string ClientId = "skarnhold";
    public const string LoopbackRedirect = "http://127.0.0.1:43127/payout-login";

    /// <summary>
    /// Twelve random hex digits keep sandboxes that run side by side out of one another's database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "payout-sandbox-test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
    private RunningSandbox _running = null!;

    public string Secret { get; } = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
    public HttpClient Http { get; private set; } = null!;
    public string Folder => _folder;

    public static async Task<Sandbox> StartAsync(string? secret = null)
    {
        var sandbox = new Sandbox();
        await sandbox.LaunchAsync(secret ?? sandbox.Secret);
        return sandbox;
    }

    private async Task LaunchAsync(string secret)
    {
        // The 0 in these keys is a list index, so the entries bind to the first client and its
        // first path and URI.
        var settings = new Dictionary<string, string?>
        {
            ["PayoutSandbox:Clients:0:ClientId"] = ClientId,
            ["PayoutSandbox:Clients:0:ClientSecret"] = secret,
            ["PayoutSandbox:Clients:0:LoopbackRedirectPaths:0"] = "/payout-login",
            ["PayoutSandbox:Clients:0:RedirectUris:0"] = "skarnhold://payout-login",
        };
        // Port 0 lets the system pick a free port; the one it chose is read back from
        // _running.Address below.
        _running = await SandboxHost.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", _folder], b =>
        {
            b.Configuration.AddInMemoryCollection(settings);
            b.Logging.ClearProviders();
        });
        // Redirects are not followed because nothing listens on the client's loopback address;
        // ApproveAsync needs the Location header itself.
        Http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = _running.Address, Timeout = TimeSpan.FromSeconds(30) };
    }

    /// <summary>
    /// Relies on name standing directly before value in the page's markup, and stops at the closing
    /// quote.
    /// </summary>
    [GeneratedRegex("name=\"request\" value=\"([^\"]+)\"")]
    private static partial Regex RequestField();

    /// <summary>
    /// The challenge and state go in unescaped, so callers must pass URL-safe text, which a
    /// base64url challenge already is.
    /// </summary>
    public static string AuthorizePath(string challenge, string redirect = LoopbackRedirect, string state = "s-1", string method = "S256", string clientId = ClientId) =>
        $"v0/oauth2/authorize?redirect_uri={Uri.EscapeDataString(redirect)}&response_type=code&code_challenge={challenge}&scope=user&client_id={clientId}&code_challenge_method={method}&state={state}";

    /// <summary>What a person does in the browser: open the page, sign in and approve; returns where the browser is sent.</summary>
    public async Task<Uri> ApproveAsync(string challenge, string email = "ann@example.test", string gamertag = "ann_castle", string redirect = LoopbackRedirect)
    {
        var page = await Http.GetAsync(AuthorizePath(challenge, redirect));
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        // If the field is missing this yields an empty string, not an exception.
        var request = RequestField().Match(await page.Content.ReadAsStringAsync()).Groups[1].Value;
        // The value was cut from raw markup, so it is HTML-decoded here as a browser would do
        // before posting the form.
        var decision = await Http.PostAsync("v0/oauth2/authorize", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["request"] = WebUtility.HtmlDecode(request), ["email"] = email, ["gamertag"] = gamertag, ["decision"] = "approve",
        }));
        Assert.Equal(HttpStatusCode.Redirect, decision.StatusCode);
        return decision.Headers.Location!;
    }

    /// <summary>
    /// Splits at the first = only, so a value may contain more of them. For
    /// ?code=a%2Fb&amp;state=s-1 the name code gives a/b, and an absent name gives an empty string.
    /// </summary>
    public static string Param(Uri uri, string name) =>
        uri.Query.TrimStart('?').Split('&').Select(p => p.Split('=', 2)).Where(p => p[0] == name).Select(p => Uri.UnescapeDataString(p[1])).FirstOrDefault() ?? "";

    public Task<HttpResponseMessage> ExchangeAsync(string code, string verifier, string? secret = null, string redirect = LoopbackRedirect) =>
        Http.PostAsync("v0/oauth2/token", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = redirect, ["code_verifier"] = verifier,
            ["client_id"] = ClientId, ["client_secret"] = secret ?? Secret,
        }));

    /// <summary>
    /// The caller picks the idempotency key, so a test can repeat a payment under the same one. The
    /// default limit of 20 seconds is below the client's 30, so this token ends the wait first,
    /// with a cancellation exception.
    /// </summary>
    public async Task<HttpResponseMessage> PayAsync(string key, string gamertag, long amount, TimeSpan? timeout = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "v0/payments") { Content = JsonContent.Create(new { gamertag, amount, description = "test" }) };
        request.Headers.Authorization = Basic();
        request.Headers.Add("Idempotency-Key", key);
        using var limit = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(20));
        return await Http.SendAsync(request, limit.Token);
    }

    public async Task SetModeAsync(string mode)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, "sandbox/payment-mode") { Content = JsonContent.Create(new { mode }) };
        request.Headers.Authorization = Basic();
        (await Http.SendAsync(request)).EnsureSuccessStatusCode();
    }

    public async Task<List<JsonElement>> PaymentsAsync()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "v0/payments");
        request.Headers.Authorization = Basic();
        var body = await (await Http.SendAsync(request)).Content.ReadFromJsonAsync<JsonElement>();
        return body.GetProperty("payments").EnumerateArray().ToList();
    }

    private AuthenticationHeaderValue Basic() => new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(ClientId + ":" + Secret)));

    /// <summary>A person who has signed in once, so that payments to the gamer tag have an account.</summary>
    public async Task SignUpAsync(string gamertag)
    {
        // The verifier is dropped afterwards: the code is never exchanged, as the approval alone
        // is wanted here.
        var verifier = Pkce.Base64Url(RandomNumberGenerator.GetBytes(32));
        await ApproveAsync(Pkce.ChallengeOf(verifier), gamertag + "@example.test", gamertag);
    }

    public async ValueTask DisposeAsync()
    {
        // The host has to stop before the delete, because a database file it still holds open can
        // block removal of the folder.
        Http.Dispose();
        await _running.DisposeAsync();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS's temp cleanup.
        }
    }
}
