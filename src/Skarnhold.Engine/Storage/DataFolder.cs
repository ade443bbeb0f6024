namespace Skarnhold.Engine;

/// <summary>The app's persistent data folder: a chosen path, else $XDG_DATA_HOME/Skarnhold, else ~/.local/share/Skarnhold.</summary>
public static class DataFolder
{
    public const string AppFolderName = "Skarnhold";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }
}
