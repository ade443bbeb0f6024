using System.Security.Cryptography;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The device's custom id for the backend login: a random id made at the first start and kept in the data
/// folder. It says nothing about the machine, and a new data folder is a new player.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";
    public const int MaxLength = 128;

    public static string LoadOrCreate(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var stored = Read(path);
        if (stored != null) return stored;
        var id = Convert.ToHexString(RandomNumberGenerator.GetBytes(16)).ToLowerInvariant();
        AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(id));
        return id;
    }

    /// <summary>True for an id the backend accepts: 1 to 128 visible characters.</summary>
    public static bool IsValid(string id) =>
        id.Length is > 0 and <= MaxLength && id.All(c => c > ' ' && c < (char)127);

    private static string? Read(string path)
    {
        if (!File.Exists(path)) return null;
        var text = File.ReadAllText(path).Trim();
        return IsValid(text) ? text : null;
    }
}
