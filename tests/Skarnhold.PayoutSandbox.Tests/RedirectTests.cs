/*
 * Pins down which redirect addresses a registered client may use: a loopback path matches on
 * differing ports over plain http with a literal IP address, while the custom-scheme URI must
 * match whole.
 */
namespace Skarnhold.PayoutSandbox.Tests;

public sealed class RedirectTests
{
    private static readonly ClientRegistration Client = new()
    {
        ClientId = "skarnhold",
        LoopbackRedirectPaths = ["/payout-login"],
        RedirectUris = ["skarnhold://payout-login"],
    };

    /// <summary>
    /// The refused rows vary the path, add a query, use localhost, https, another host or user
    /// info, or extend the custom URI.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:43127/payout-login", true)]
    [InlineData("http://127.0.0.1:1/payout-login", true)]
    [InlineData("http://[::1]:5000/payout-login", true)]
    [InlineData("skarnhold://payout-login", true)]
    [InlineData("http://127.0.0.1:5000/other", false)]
    [InlineData("http://127.0.0.1:5000/payout-login?next=x", false)]
    [InlineData("http://localhost:5000/payout-login", false)]
    [InlineData("https://127.0.0.1:5000/payout-login", false)]
    [InlineData("http://castle.example/payout-login", false)]
    [InlineData("http://user@127.0.0.1:5000/payout-login", false)]
    [InlineData("skarnhold://payout-login/extra", false)]
    public void Any_loopback_port_is_accepted_for_a_registered_path_and_nothing_else(string redirect, bool allowed) =>
        Assert.Equal(allowed, Client.AllowsRedirect(redirect));
}
