using System.Security.Cryptography;
using System.Text.Json;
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
    private readonly SandboxClient _client;

    private PayoutSandboxHost(RunningSandbox sandbox, string folder, string secret)
    {
        _sandbox = sandbox;
        _folder = folder;
        Secret = secret;
        _client = new SandboxClient(sandbox.Address, ClientId, secret);
    }

    public Uri Address => _sandbox.Address;
    public string Secret { get; }

    public static async Task<PayoutSandboxHost> StartAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-payout-test-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        var secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));
        var client = new ClientRegistration { ClientId = ClientId, ClientSecret = secret, LoopbackRedirectPaths = ["/payout-login"] };
        var sandbox = await SandboxHost.StartWithClientAsync("http://127.0.0.1:0", folder, client, logging => logging.ClearProviders());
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

    public Task SetModeAsync(string mode) => _client.SetModeAsync(mode);

    public Task<List<JsonElement>> PaymentsAsync() => _client.PaymentsAsync();

    public async ValueTask DisposeAsync()
    {
        _client.Dispose();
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
