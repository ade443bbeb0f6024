namespace Skarnhold.Engine;

/// <summary>
/// Writes whole files so that a crash or power loss leaves either the old or the new contents, never a
/// torn file: write a temporary file beside the target, flush it to disk, then rename it over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // The target keeps its old contents; a half-written temporary file is of no use to anyone.
            File.Delete(temporary);
            throw;
        }
    }

    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    /// <summary>
    /// Moves an unreadable file aside under a unique backup name and returns that name. Moving, not
    /// copying, so the next start does not find the same file and keep yet another copy.
    /// </summary>
    public static string KeepAside(string path, string reason)
    {
        var backup = $"{path}.{reason}-{Guid.NewGuid():N}.bak";
        File.Move(path, backup, overwrite: false);
        return backup;
    }
}
