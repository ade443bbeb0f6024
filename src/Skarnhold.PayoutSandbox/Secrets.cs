using System.Security.Cryptography;
using System.Text;

namespace Skarnhold.PayoutSandbox;

/// <summary>Random tokens, their stored hashes and constant-time comparison of secrets.</summary>
public static class Secrets
{
    public static string NewToken(int bytes = 32) => Pkce.Base64Url(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>Codes and tokens are kept only as hashes, so a copy of the database grants nothing.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    public static bool Equal(string? given, string expected) =>
        given != null && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(expected));
}
