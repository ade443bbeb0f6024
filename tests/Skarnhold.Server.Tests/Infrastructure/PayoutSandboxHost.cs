using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Skarnhold.PayoutSandbox;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>The payout sandbox beside a test server: its address and secret for the server, and what it was paid.</summary>
public sealed class PayoutSandboxHost : IAsyncDisposable
{
    public const string ClientId = "skarnhold";
    public const string Redirect = "http://127.0.0.1:40000/payout-login";

    private readonly RunningSandbox _sandbox;
    private readonly string _folder;
    private readonly HttpClient _http;

    private PayoutSandboxHost(RunningSandbox sandbox, string folder, string secret)
    {
        _sandbox = sandbox;
        _folder = folder;
        Secret = secret;
        _http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = sandbox.Address };
        _http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(ClientId + ":" + secret)));
    }

    public Uri Address => _sandbox.Address;
    public string Secret { get; }

    public static async Task<PayoutSandboxHost> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-payout-test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var sandbox = await SandboxHost.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", folder], b =>
        {
            b.Configuration.AddInMemoryCollection(new Dictionary<string, string?>
            {
                ["PayoutSandbox:Clients:0:ClientId"] = ClientId,
                ["PayoutSandbox:Clients:0:ClientSecret"] = secret,
                ["PayoutSandbox:Clients:0:LoopbackRedirectPaths:0"] = "/payout-login",
            });
            b.Logging.ClearProviders();
        });
        return new PayoutSandboxHost(sandbox, folder, secret);
    }

    /// <summary>The server's settings that point it at this sandbox.</summary>
    public IEnumerable<KeyValuePair<string, string?>> ServerSettings() =>
    [
        new("Skarnhold:Payout:BaseUrl", Address.ToString()),
        new("Skarnhold:Payout:ClientSecret", Secret),
        new("Skarnhold:Payout:RequestTimeoutSeconds", "2"),
    ];

    /// <summary>An account with the gamer tag at the payout service, made as the sign-in page makes it.</summary>
    public async Task SignUpAsync(string gamertag) =>
        await _sandbox.Services.GetRequiredService<OAuthFlow>().ApproveAsync(
            new AuthorizeRequest(ClientId, Redirect, "", Pkce.ChallengeOf(new string('v', 43)), "user", long.MaxValue), gamertag + "@example.test", gamertag);

    /// <summary>A person's login: returns a code for the challenge, as the browser brings it back.</summary>
    public async Task<string> LoginCodeAsync(string verifier, string gamertag)
    {
        var (code, problem) = await _sandbox.Services.GetRequiredService<OAuthFlow>().ApproveAsync(
            new AuthorizeRequest(ClientId, Redirect, "", Pkce.ChallengeOf(verifier), "user", long.MaxValue), gamertag + "@example.test", gamertag);
        return code ?? throw new InvalidOperationException(problem);
    }

    public async Task SetModeAsync(string mode) => (await _http.PutAsJsonAsync("sandbox/payment-mode", new { mode })).EnsureSuccessStatusCode();

    public async Task<List<JsonElement>> PaymentsAsync()
    {
        var body = await _http.GetFromJsonAsync<JsonElement>("v0/payments");
        return body.GetProperty("payments").EnumerateArray().ToList();
    }

    public async ValueTask DisposeAsync()
    {
        _http.Dispose();
        await _sandbox.DisposeAsync();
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
