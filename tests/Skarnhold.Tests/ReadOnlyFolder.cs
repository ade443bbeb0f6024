/*
 * Locks folders against writing for tests and finds out beforehand whether that works on this
 * machine. CanLock comes from a trial on a temporary folder, made once when the class is
 * initialised. A test that calls Lock must call UnlockAllIn on the parent before deleting it.
 */
using System.Diagnostics;

namespace Skarnhold.Tests;

/// <summary>
/// Makes a folder refuse new files: by its permission bits for a normal user, by the immutable flag for
/// root (which writes through permission bits). Neither may be possible, e.g. root on a file system
/// without that flag.
/// </summary>
internal static class ReadOnlyFolder
{
    /// <summary>
    /// Must stay above CanLock: static initialisers run in textual order, and the probe reads this
    /// value through Lock.
    /// </summary>
    private static readonly bool IsRoot = Environment.UserName == "root";

    public static bool CanLock { get; } = Probe();

    public static bool Lock(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        if (IsRoot) return Chattr("+i", folder);
        // The execute bit stays so that the folder can still be entered.
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return true;
    }

    public static void UnlockAllIn(string parent)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Reaches the direct subfolders of the parent, not deeper ones.
        foreach (var folder in Directory.GetDirectories(parent))
        {
            if (IsRoot) Chattr("-i", folder);
            else File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static bool Probe()
    {
        var parent = Path.Combine(Path.GetTempPath(), "skarnhold-lock-probe-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(parent, "locked");
        Directory.CreateDirectory(folder);
        try
        {
            if (!Lock(folder)) return false;
            try
            {
                // A successful Lock is not taken as proof; a real write has to fail. Both
                // exception types are caught because UnauthorizedAccessException does not derive
                // from IOException.
                File.WriteAllText(Path.Combine(folder, "probe"), "");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
            catch (IOException)
            {
                return true;
            }
        }
        finally
        {
            UnlockAllIn(parent);
            Directory.Delete(parent, recursive: true);
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            process.WaitForExit(10_000);
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Reached when chattr cannot be started, which then counts as unable to lock.
            return false;
        }
    }
}
