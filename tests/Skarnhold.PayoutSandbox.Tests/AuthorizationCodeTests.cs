/*
 * Drives the sandbox's login and token endpoints over HTTP and checks both the successful path and
 * the refusals. A test makes a verifier, sends only its challenge with the authorize request,
 * takes the code from the redirect and exchanges it together with the verifier. Each test starts
 * its own sandbox, so codes and accounts aren't shared between them. The refusal cases change one
 * input at a time, so the reply can be traced to that input.
 */
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;

namespace Skarnhold.PayoutSandbox.Tests;

/// <summary>The whole code flow over HTTP, as the game's browser and server go through it.</summary>
public sealed class AuthorizationCodeTests
{
    /// <summary>
    /// 32 random bytes give 43 base64url characters without padding, the shortest verifier PKCE
    /// allows. A second call gives a different value, which serves as the wrong verifier below.
    /// </summary>
    private static string NewVerifier() => Pkce.Base64Url(RandomNumberGenerator.GetBytes(32));

    [Fact]
    public async Task An_approved_login_returns_a_code_that_the_verifier_exchanges_for_the_users_account()
    {
        await using var sandbox = await Sandbox.StartAsync();
        var verifier = NewVerifier();

        var back = await sandbox.ApproveAsync(Pkce.ChallengeOf(verifier));

        // The added question mark means the registered redirect has to match in full, with nothing
        // but a query after it.
        Assert.StartsWith(Sandbox.LoopbackRedirect + "?", back.AbsoluteUri, StringComparison.Ordinal);
        Assert.Equal("s-1", Sandbox.Param(back, "state"));
        var exchange = await sandbox.ExchangeAsync(Sandbox.Param(back, "code"), verifier);
        Assert.Equal(HttpStatusCode.OK, exchange.StatusCode);
        var token = (await exchange.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("access_token").GetString();
        using var me = new HttpRequestMessage(HttpMethod.Get, "v0/user");
        // The account is looked up by the token alone, so the fields below show whose login the
        // code stood for.
        me.Headers.Authorization = new("Bearer", token);
        var user = await (await sandbox.Http.SendAsync(me)).Content.ReadFromJsonAsync<JsonElement>();
        Assert.Equal("ann@example.test", user.GetProperty("email").GetString());
        Assert.Equal("ann_castle", user.GetProperty("gamertag").GetString());
    }

    /// <summary>
    /// The names must match the arms of the switch in the test. Only a wrong client secret is
    /// answered with 401 and invalid_client; the other cases concern the code itself and get 400
    /// and invalid_grant.
    /// </summary>
    public static TheoryData<string, HttpStatusCode, string> Refusals => new()
    {
        { "wrong verifier", HttpStatusCode.BadRequest, "invalid_grant" },
        { "wrong secret", HttpStatusCode.Unauthorized, "invalid_client" },
        { "other redirect", HttpStatusCode.BadRequest, "invalid_grant" },
        { "second use", HttpStatusCode.BadRequest, "invalid_grant" },
    };

    [Theory, MemberData(nameof(Refusals))]
    public async Task The_token_endpoint_refuses_a_code_without_its_verifier_secret_or_redirect_and_a_second_use(string how, HttpStatusCode status, string error)
    {
        await using var sandbox = await Sandbox.StartAsync();
        var verifier = NewVerifier();
        var code = Sandbox.Param(await sandbox.ApproveAsync(Pkce.ChallengeOf(verifier)), "code");
        // The first exchange must succeed, or the refusal below could have a cause other than the
        // repeat.
        if (how == "second use") Assert.Equal(HttpStatusCode.OK, (await sandbox.ExchangeAsync(code, verifier)).StatusCode);

        // The second use takes the default arm and repeats a fully correct exchange, so only the
        // earlier use can explain its refusal.
        var reply = how switch
        {
            "wrong verifier" => await sandbox.ExchangeAsync(code, NewVerifier()),
            "wrong secret" => await sandbox.ExchangeAsync(code, verifier, secret: "not-the-secret-of-this-client"),
            "other redirect" => await sandbox.ExchangeAsync(code, verifier, redirect: "http://127.0.0.1:5000/payout-login"),
            _ => await sandbox.ExchangeAsync(code, verifier),
        };

        Assert.Equal(status, reply.StatusCode);
        Assert.Equal(error, (await reply.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
    }

    /// <summary>
    /// Each row spoils one thing: the first an unregistered redirect, the second a challenge method
    /// other than S256.
    /// </summary>
    [Theory]
    [InlineData("http://castle.example/payout-login", "S256")]
    [InlineData(Sandbox.LoopbackRedirect, "plain")]
    public async Task A_bad_authorize_request_is_never_signed_in(string redirect, string method)
    {
        await using var sandbox = await Sandbox.StartAsync();

        // The verifier isn't kept, since no code should come back. The client must not follow
        // redirects, or the 302 and its Location could not be checked.
        var reply = await sandbox.Http.GetAsync(Sandbox.AuthorizePath(Pkce.ChallengeOf(NewVerifier()), redirect, method: method));

        if (redirect == Sandbox.LoopbackRedirect)
        {
            // A registered redirect hears about its own bad request.
            Assert.Equal(HttpStatusCode.Redirect, reply.StatusCode);
            Assert.Equal("invalid_request", Sandbox.Param(reply.Headers.Location!, "error"));
        }
        else
        {
            // An unregistered redirect gets a plain 400 without a Location, so the browser is
            // never sent to that address, not even with an error.
            Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
            Assert.Null(reply.Headers.Location);
        }
    }

    [Fact]
    public async Task Without_a_configured_secret_one_is_made_in_a_file_only_its_owner_reads()
    {
        await using var sandbox = await Sandbox.StartAsync(secret: "");
        var file = Path.Combine(sandbox.Folder, "skarnhold.client-secret");
        Assert.True(File.Exists(file));
        // File.GetUnixFileMode isn't supported on Windows. Elsewhere the mode must be exactly
        // 0600.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        var verifier = NewVerifier();
        var code = Sandbox.Param(await sandbox.ApproveAsync(Pkce.ChallengeOf(verifier)), "code");

        // The helper's default secret is refused, yet the same code succeeds on the next line: a
        // failed client check doesn't use the code up.
        Assert.Equal(HttpStatusCode.Unauthorized, (await sandbox.ExchangeAsync(code, verifier)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await sandbox.ExchangeAsync(code, verifier, secret: File.ReadAllText(file))).StatusCode);
    }
}
