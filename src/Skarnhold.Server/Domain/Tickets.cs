using System.Security.Cryptography;
using System.Text;

namespace Skarnhold.Server.Domain;

/// <summary>Random identifiers and the one-way hashes under which credentials are stored.</summary>
public static class Tickets
{
    public static string NewSessionTicket() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    public static string NewItemInstanceId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(12));

    /// <summary>Hex SHA-256 of the text: tickets and custom ids are never stored as given.</summary>
    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
