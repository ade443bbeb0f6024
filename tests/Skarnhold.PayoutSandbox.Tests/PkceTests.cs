/*
 * Checks the PKCE helper against the published S256 example: the known verifier must produce the
 * known challenge, while near misses, a short string and null must fail.
 */
namespace Skarnhold.PayoutSandbox.Tests;

public sealed class PkceTests
{
    [Fact]
    public void The_verifier_of_rfc_7636_appendix_b_gives_its_challenge()
    {
        const string verifier = "dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXk";
        Assert.Equal("E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM", Pkce.ChallengeOf(verifier));
        Assert.True(Pkce.Verifies(verifier, "E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM"));
    }

    /// <summary>
    /// The first case differs only in its last letter, K for k; the third swaps - and _ for + and
    /// /.
    /// </summary>
    [Theory]
    [InlineData("dBjftJeZ4CVP-mB92K27uhbUJU1p1r_wW1gFWFOEjXK")]
    [InlineData("short")]
    [InlineData("dBjftJeZ4CVP+mB92K27uhbUJU1p1r/wW1gFWFOEjXk")]
    [InlineData(null)]
    public void Any_other_verifier_is_refused(string? verifier) =>
        Assert.False(Pkce.Verifies(verifier, "E9Melhoa2OwvFrEMTJguCHaoeK1t8URWbuGJSstw-cM"));
}
