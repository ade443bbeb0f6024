/*
 * Checks PKCE strings and computes challenges. Verifies hashes the verifier with ChallengeOf and
 * compares the result with the stored challenge in constant time, and Base64Url also serves the
 * random tokens made in Secrets.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Skarnhold.PayoutSandbox;

/// <summary>Proof Key for Code Exchange with the S256 method (RFC 7636).</summary>
public static partial class Pkce
{
    [GeneratedRegex("^[A-Za-z0-9._~-]{43,128}$")]
    private static partial Regex VerifierSyntax();

    /// <summary>
    /// SHA-256 gives 32 bytes, which Base64 writes as 44 characters including one "="; without that
    /// padding 43 remain.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{43}$")]
    private static partial Regex ChallengeSyntax();

    public static bool IsChallenge(string? challenge) => challenge != null && ChallengeSyntax().IsMatch(challenge);

    /// <summary>BASE64URL(SHA256(ASCII(verifier))) without padding.</summary>
    public static string ChallengeOf(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    /// <summary>
    /// A missing or malformed verifier fails before anything is hashed.
    /// </summary>
    public static bool Verifies(string? verifier, string challenge) =>
        verifier != null && VerifierSyntax().IsMatch(verifier)
        && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(ChallengeOf(verifier)), Encoding.ASCII.GetBytes(challenge));

    public static string Base64Url(ReadOnlySpan<byte> bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
