namespace Skarnhold.Desktop;

/// <summary>
/// The window's placement kept in the data folder between runs. Its own file: the game's settings file and
/// the preference store have fixed keys. A file that cannot be read is reported and treated as absent.
/// </summary>
public static class WindowPlacementFile
{
    public const string FileName = "window.json";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static WindowPlacement Load(string path, WindowPlacement fallback, DiagnosticLog log) => Load(path, fallback, () => log);

    /// <summary>As above, with a log that is asked for only when there is something to say.</summary>
    public static WindowPlacement Load(string path, WindowPlacement fallback, Func<DiagnosticLog> log)
    {
        if (!File.Exists(path)) return fallback;
        try
        {
            var stored = WindowPlacementJson.Read(File.ReadAllBytes(path));
            return stored == null ? fallback : stored.Sane(fallback);
        }
        catch (Exception error) when (error is FormatException or IOException or UnauthorizedAccessException)
        {
            log().Warning($"The window placement in {path} could not be read ({error.Message}); the window opens as it does at first");
            return fallback;
        }
    }

    public static void Save(string path, WindowPlacement placement, DiagnosticLog log)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, WindowPlacementJson.Write(placement));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window placement could not be saved to {path}: {error.Message}");
        }
    }
}
