/*
 * Covers the payout login, an OAuth code flow with PKCE, from its string helpers to the redirect
 * that ends it. StartLogin stores a verifier and a state in Prefs and opens the authorize page
 * with the verifier's hash. A redirect then arrives, and only if its address and state match does
 * the controller send the code and the stored verifier on with getUserData. Prefs links the two
 * halves, which lets a login begun in one run be finished by the next run's start-up address.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public sealed class ZBDLoginControllerTests
{
    /// <summary>
    /// getUserData succeeds without data, which is enough here because the tests look at what was
    /// sent; the other functions answer "0".
    /// </summary>
    private static ResponseData UserData(string name) => name == "getUserData"
        ? new ResponseData { type = "getUserData", success = true }
        : new ResponseData { type = name, success = true, data = "0" };

    [Fact]
    public void The_challenge_of_the_rfc_7636_verifier_is_its_appendix_b_value()
    {
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", ZBDLoginController.URLEncode(ZBDLoginController.Sha256("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk")));
        var (verifier, challenge) = ZBDLoginController.GeneratePKCE();
        // 43 characters is what 32 bytes give in base64url without padding, and the shortest
        // verifier RFC 7636 allows.
        Assert.Matches("^[A-Za-z0-9_-]{43}$", verifier);
        Assert.Equal(ZBDLoginController.URLEncode(ZBDLoginController.Sha256(verifier)), challenge);
    }

    /// <summary>
    /// Plus becomes minus, slash becomes underscore and the padding is dropped, so "a+b/c==" turns
    /// into "a-b_c".
    /// </summary>
    [Theory]
    [InlineData("a+b/c==", "a-b_c")]
    [InlineData("++//", "--__")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void URLEncode_makes_base64_url_safe(string text, string encoded) => Assert.Equal(encoded, ZBDLoginController.URLEncode(text));

    /// <summary>
    /// The name is searched for as plain text, so in the last row "code" is first met inside
    /// "error_code=" and gives 1. A missing name and an empty value both give an empty string, so a
    /// caller cannot tell them apart.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5/payout-login?code=abc&state=xyz", "code", "abc")]
    [InlineData("http://127.0.0.1:5/payout-login?code=abc&state=xyz", "state", "xyz")]
    [InlineData("http://127.0.0.1:5/payout-login?code=abc", "state", "")]
    [InlineData("skarnhold://payout-login?code=&state=s", "code", "")]
    [InlineData("x?error_code=1&code=2", "code", "1")]
    public void getParam_reads_the_text_after_the_first_name_up_to_the_next_ampersand(string url, string name, string value) =>
        Assert.Equal(value, ZBDLoginController.getParam(url, name));

    [Fact]
    public void StartLogin_opens_the_authorize_page_with_the_challenge_of_the_stored_verifier_and_the_state()
    {
        using var fixture = new LoginFixture();

        fixture.Login.StartLogin();

        var url = Assert.Single(fixture.Browser.Opened);
        Assert.StartsWith("http://127.0.0.1:9/v0/oauth2/authorize?redirect_uri=" + Uri.EscapeDataString(FakeRedirect.Prepared) + "&response_type=code&code_challenge=", url, StringComparison.Ordinal);
        Assert.Contains("&scope=user&client_id=skarnhold&code_challenge_method=S256&state=" + Prefs.GetString(PrefKeys.State), url, StringComparison.Ordinal);
        var challenge = ZBDLoginController.getParam(url, "code_challenge");
        // Only the hash travels in the address. The verifier stays in Prefs until getUserData
        // sends it, so the two must still belong together then.
        Assert.Equal(ZBDLoginController.URLEncode(ZBDLoginController.Sha256(Prefs.GetString(PrefKeys.Verifier))), challenge);
        Assert.True(Guid.TryParse(Prefs.GetString(PrefKeys.State), out _));
    }

    [Theory]
    [InlineData("the login's state", true)]
    [InlineData("another state", false)]
    [InlineData("no state", false)]
    [InlineData("another address", false)]
    public void Only_the_redirect_with_the_logins_own_state_continues_to_getUserData(string arriving, bool continues)
    {
        using var fixture = new LoginFixture(reply: UserData);
        fixture.Login.StartLogin();
        // State and verifier are read after StartLogin, which is what stores them.
        var state = Prefs.GetString(PrefKeys.State);
        var verifier = Prefs.GetString(PrefKeys.Verifier);

        // Each refused case differs from the good one in a single point; the last has the right
        // state and fails on its address alone.
        fixture.Redirect.Arrive(arriving switch
        {
            "the login's state" => FakeRedirect.Prepared + "?code=c-1&state=" + state,
            "another state" => FakeRedirect.Prepared + "?code=c-1&state=" + Guid.NewGuid(),
            "no state" => FakeRedirect.Prepared + "?code=c-1",
            _ => "http://127.0.0.1:51234/elsewhere?code=c-1&state=" + state,
        });

        Assert.Equal(continues ? 1 : 0, fixture.Functions.Count("getUserData"));
        if (!continues) return;
        var call = fixture.Functions.Calls.Single(c => c.Name == "getUserData").Parameters;
        Assert.Equal("skarnhold", call["client_id"]);
        // The verifier is the one stored at StartLogin, which the login service needs to match
        // against the challenge it was shown.
        Assert.Equal(verifier, call["code_verifier"]);
        Assert.Equal("authorization_code", call["grant_type"]);
        Assert.Equal(FakeRedirect.Prepared, call["redirect_uri"]);
        Assert.Equal("c-1", call["code"]);
    }

    [Fact]
    public void A_deep_link_that_starts_the_game_completes_the_login_from_the_start_up_address()
    {
        // Both fixtures share this folder, and the first is closed before the second opens, as two
        // runs of the game would be.
        using var folder = new SaveFolder();
        string state;
        using (var first = new LoginFixture(dataFolder: folder.Path))
        {
            first.Login.StartLogin();
            state = Prefs.GetString(PrefKeys.State);
        }
        // Same data folder: the next start reads the login in progress from the preference store.
        using var fixture = new LoginFixture("skarnhold://payout-login?code=c-9&state=" + state, UserData, folder.Path);

        // This fixture never calls StartLogin; the request comes from its start-up address and the
        // state the first run stored.
        var call = Assert.Single(fixture.Functions.Calls, c => c.Name == "getUserData").Parameters;
        // The redirect address sent is the deep link without its query, not the loopback address
        // the other tests use.
        Assert.Equal("skarnhold://payout-login", call["redirect_uri"]);
        Assert.Equal("c-9", call["code"]);
    }
}
