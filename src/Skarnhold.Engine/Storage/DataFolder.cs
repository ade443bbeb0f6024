namespace Skarnhold.Engine;

/// <summary>The app's persistent data folder: a chosen path, else $XDG_DATA_HOME/Skarnhold, else ~/.local/share/Skarnhold.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Skarnhold";
    private const string ProbeName = ".skarnhold-write-check";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Why <paramref name="folder"/> cannot hold the game's data, in one line for the player, or null when it
    /// can: it must be a folder (made when missing) in which files can be created, renamed and removed.
    /// </summary>
    public static string? Problem(string folder) => Problem(folder, ProbeWrite);

    internal static string? Problem(string folder, Action<string> probeWrite)
    {
        if (File.Exists(folder)) return $"the data folder {folder} is a file, not a folder; choose a folder with --data-dir.";
        try
        {
            Directory.CreateDirectory(folder);
            probeWrite(folder);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {folder} cannot be written ({error.Message.TrimEnd('.')}); choose another with --data-dir.";
        }
    }

    /// <summary>Does what a save does: writes a file, renames it, removes it.</summary>
    private static void ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, ProbeName);
        File.WriteAllBytes(probe + AtomicFile.TemporarySuffix, [1]);
        File.Move(probe + AtomicFile.TemporarySuffix, probe, overwrite: true);
        File.Delete(probe);
    }
}
