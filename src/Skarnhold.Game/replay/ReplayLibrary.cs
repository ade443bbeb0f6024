using System.Globalization;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The replays folder of the data folder: each finished match as a file, the last <see cref="Kept"/> kept.</summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const int Kept = 20;

    public static string Folder(string dataPath) => Path.Combine(dataPath, FolderName);

    /// <summary>Writes <paramref name="replay"/> as the newest file, drops the oldest beyond <see cref="Kept"/>, and returns its path.</summary>
    public static string Save(string dataPath, MatchReplay replay)
    {
        var folder = Folder(dataPath);
        Directory.CreateDirectory(folder);
        var path = FreeName(folder, replay);
        ReplayFile.Write(path, replay);
        Prune(folder);
        return path;
    }

    /// <summary>The replay files, oldest first (their names sort by the time they were recorded).</summary>
    public static IReadOnlyList<string> List(string dataPath)
    {
        var folder = Folder(dataPath);
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    private static string FreeName(string folder, MatchReplay replay)
    {
        var stamp = replay.RecordedAt.UtcDateTime.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, $"match-{stamp}-{n:D3}-scene{replay.Scene}{ReplayFile.Extension}");
            if (!File.Exists(path)) return path;
        }
    }

    private static void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "*" + ReplayFile.Extension);
        if (files.Length <= Kept) return;
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - Kept; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (IOException error)
            {
                Log.Warning($"An old replay could not be removed ({error.Message})");
            }
        }
    }
}
