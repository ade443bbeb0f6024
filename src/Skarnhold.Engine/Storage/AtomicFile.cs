namespace Skarnhold.Engine;

/// <summary>
/// Whole-file writes that a crash or power loss cannot tear. A write is visible at once: the contents go
/// to a temporary file beside the target, which is renamed over it, all on the calling thread. Only the
/// wait for the disk (syncing the file and its folder) happens later, on <see cref="DiskSync"/>'s thread.
/// Until the new file is known to be on disk, the last file that is stays beside it as
/// <c>NAME.previous</c>, and <see cref="ReadRecovered"/> falls back to it when the target is torn or empty.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".previous";
    public const string TemporarySuffix = ".tmp";

    internal static DiskSync Sync { get; } = new();

    /// <summary>Called between the steps of a write; tests stop a write there as a crash would.</summary>
    internal static Action<string, WriteStep>? StepReached { get; set; }

    public static string BackupOf(string path) => path + BackupSuffix;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> contents)
    {
        var names = WriteNames.Of(path);
        if (names.Folder.Length > 0 && !Directory.Exists(names.Folder)) Directory.CreateDirectory(names.Folder);
        try
        {
            NativeFile.WriteNew(names.Temporary, contents);
            StepReached?.Invoke(path, WriteStep.TemporaryWritten);
            KeepDurableCopy(path, names.Backup);
            NativeFile.Replace(names.Temporary, path);
            StepReached?.Invoke(path, WriteStep.Renamed);
        }
        catch
        {
            // The target keeps its old contents; a half-written temporary file is of no use to anyone.
            File.Delete(names.Temporary);
            throw;
        }
        Sync.Written(path);
    }

    public static void WriteAllText(string path, string contents) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(contents));

    /// <summary>Returns once every file written so far, and its folder entry, is on disk.</summary>
    public static void WaitForDisk() => Sync.WaitForDisk();

    /// <summary>
    /// The text a crash may have left at <paramref name="path"/>: the target when <paramref name="isWhole"/>
    /// accepts it, else its durable backup. A target that is not whole (a folder, torn) is moved aside first,
    /// so it is neither read again nor overwritten; a blank one is passed over. Null when there is nothing
    /// whole to read.
    /// </summary>
    public static string? ReadRecovered(string path, Func<string, bool> isWhole, Action<string> warn)
    {
        if (TryReadWhole(path, isWhole, out var text))
        {
            // Known whole now, and made durable behind the game so the next write may keep it as the backup.
            Sync.Written(path);
            return text;
        }
        if (Directory.Exists(path) || (File.Exists(path) && !string.IsNullOrWhiteSpace(text)))
        {
            var kept = KeepAside(path, "unreadable");
            warn($"{Path.GetFileName(path)} could not be read; kept it aside as {Path.GetFileName(kept)}");
        }
        if (!TryReadWhole(BackupOf(path), isWhole, out text)) return null;
        warn($"{Path.GetFileName(path)} was recovered from its backup {Path.GetFileName(BackupOf(path))}");
        return text;
    }

    /// <summary>
    /// Moves an unreadable file (or a folder in a file's place) aside under a unique backup name and returns
    /// that name. Moving, not copying, so the next start does not find the same file and keep yet another copy.
    /// </summary>
    public static string KeepAside(string path, string reason)
    {
        var backup = $"{path}.{reason}-{Guid.NewGuid():N}.bak";
        if (Directory.Exists(path)) Directory.Move(path, backup);
        else File.Move(path, backup, overwrite: false);
        return backup;
    }

    private static bool TryReadWhole(string path, Func<string, bool> isWhole, out string text)
    {
        text = File.Exists(path) ? File.ReadAllText(path) : "";
        return text.Length > 0 && isWhole(text);
    }

    /// <summary>
    /// Before the target is replaced, a target known to be on disk becomes the backup. One not known to be
    /// there yet may be torn by a power loss, so the backup stays the older durable copy; with no backup at
    /// all, the target is the best copy there is.
    /// </summary>
    private static void KeepDurableCopy(string path, string backup)
    {
        if (!File.Exists(path)) return;
        if (File.Exists(backup) && Sync.DurabilityOf(path) != Durability.OnDisk) return;
        NativeFile.Replace(path, backup);
        StepReached?.Invoke(path, WriteStep.BackupKept);
    }
}
