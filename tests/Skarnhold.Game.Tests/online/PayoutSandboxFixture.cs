/*
 * Runs the payout sandbox on a free loopback port with one registered client, and blocks on its
 * asynchronous calls so that tests can stay synchronous. LoopbackServer merges ServerSettings into
 * its own configuration, which makes the backend pay through this sandbox. Tests then switch its
 * behaviour with SetMode and read back what was paid with Payments.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Skarnhold.PayoutSandbox;

namespace Skarnhold.Game.Tests;

/// <summary>The payout sandbox for the game's tests: the settings that point a server at it, and what it was paid.</summary>
internal sealed class PayoutSandboxFixture : IDisposable
{
    public const string ClientId = "skarnhold";

    private readonly RunningSandbox _sandbox;
    private readonly SandboxClient _client;
    /// <summary>
    /// Made anew for each fixture and given to the registration, the SandboxClient and the server
    /// settings, which must all agree.
    /// </summary>
    private readonly string _secret = Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    public PayoutSandboxFixture(string folder)
    {
        var client = new ClientRegistration { ClientId = ClientId, ClientSecret = _secret, LoopbackRedirectPaths = ["/payout-login"], RedirectUris = ["skarnhold://payout-login"] };
        // Port 0 leaves the choice to the system, so Address has a value only after the start.
        _sandbox = SandboxHost.StartWithClientAsync("http://127.0.0.1:0", folder, client, logging => logging.ClearProviders()).GetAwaiter().GetResult();
        _client = new SandboxClient(_sandbox.Address, ClientId, _secret);
    }

    public Uri Address => _sandbox.Address;

    public IReadOnlyDictionary<string, string?> ServerSettings => new Dictionary<string, string?>
    {
        ["Skarnhold:Payout:BaseUrl"] = Address.ToString(),
        ["Skarnhold:Payout:ClientSecret"] = _secret,
        ["Skarnhold:Payout:RequestTimeoutSeconds"] = "2",
    };

    public void SetMode(string mode) => _client.SetModeAsync(mode).GetAwaiter().GetResult();

    public List<JsonElement> Payments() => _client.PaymentsAsync().GetAwaiter().GetResult();

    /// <summary>A code as the sign-in page issues it after approval, for logins a test drives without a browser.</summary>
    public string ApproveLogin(string challenge, string redirect, string gamertag)
    {
        // Takes the service straight from the sandbox's container, so no sign-in page is involved.
        var flow = (OAuthFlow)_sandbox.Services.GetService(typeof(OAuthFlow))!;
        var (code, problem) = flow.ApproveAsync(new AuthorizeRequest(ClientId, redirect, "", challenge, "user", long.MaxValue), gamertag + "@example.test", gamertag)
            .GetAwaiter().GetResult();
        // Without a code, the sandbox's stated problem becomes the exception's message.
        return code ?? throw new InvalidOperationException(problem);
    }

    public void Dispose()
    {
        _client.Dispose();
        _sandbox.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
