using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>What the game knows of the device it runs on.</summary>
public static class Device
{
    private static string? _uniqueIdentifier;

    /// <summary>The id the backend login uses: the one given (<c>--device-id</c>), else this install's own.</summary>
    public static string UniqueIdentifier
    {
        get => _uniqueIdentifier ??= InstallId.LoadOrCreate(GameRuntime.Current.DataPath);
        set => _uniqueIdentifier = InstallId.IsValid(value) ? value : throw new ArgumentException($"'{value}' is not a usable device id (1 to {InstallId.MaxLength} visible characters).");
    }

    /// <summary>Forgets a given id, so the install's own is read again (tests use their own data folders).</summary>
    public static void Reset() => _uniqueIdentifier = null;
}
