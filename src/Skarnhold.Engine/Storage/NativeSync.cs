using System.Runtime.InteropServices;

namespace Skarnhold.Engine;

/// <summary>
/// Flushes a file or a folder to disk. A folder must be synced too, or a renamed file may be lost with its
/// entry; .NET opens no folders, so on Unix the C library does both.
/// </summary>
internal static class NativeSync
{
    private const int ReadOnly = 0;
    private const int NoSuchFile = 2;

    /// <summary>Syncs a path; false when it no longer exists.</summary>
    public static bool Flush(string path, bool isFolder)
    {
        if (OperatingSystem.IsWindows()) return FlushWithStream(path, isFolder);
        var descriptor = open(path, ReadOnly);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == NoSuchFile ? false : throw new IOException($"Could not open {path} to sync it (errno {error}).");
        }
        try
        {
            if (fsync(descriptor) != 0) throw new IOException($"Could not sync {path} (errno {Marshal.GetLastPInvokeError()}).");
            return true;
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    private static bool FlushWithStream(string path, bool isFolder)
    {
        // Windows makes a rename durable with the file; folders cannot be opened for a sync there.
        if (isFolder) return Directory.Exists(path);
        if (!File.Exists(path)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        stream.Flush(flushToDisk: true);
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
