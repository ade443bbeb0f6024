using System.Runtime.InteropServices;

namespace Skarnhold.Engine;

/// <summary>
/// Writes a whole new file and renames it through the C library on Linux: .NET's calls make a handle object
/// per file and garbage per rename, which a save made during play must not leave behind. Elsewhere .NET does it.
/// </summary>
internal static class NativeFile
{
    private const int WriteOnly = 0x1;
    private const int Create = 0x40;
    private const int Truncate = 0x200;
    private const int CloseOnExec = 0x80000;
    private const int OwnerAndOthersRead = 0b110_100_100;
    private const int Interrupted = 4;
    private const int PermissionDenied = 13;

    public static void WriteNew(string path, ReadOnlySpan<byte> contents)
    {
        if (!OperatingSystem.IsLinux())
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(contents);
            return;
        }
        var descriptor = open(path, WriteOnly | Create | Truncate | CloseOnExec, OwnerAndOthersRead);
        if (descriptor < 0) throw Failure("open", path);
        try
        {
            WriteAll(descriptor, path, contents);
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/>, replacing it.</summary>
    public static void Replace(string from, string to)
    {
        if (!OperatingSystem.IsLinux())
        {
            File.Move(from, to, overwrite: true);
            return;
        }
        if (rename(from, to) != 0) throw Failure("rename", from);
    }

    private static void WriteAll(int descriptor, string path, ReadOnlySpan<byte> contents)
    {
        while (contents.Length > 0)
        {
            var written = write(descriptor, ref MemoryMarshal.GetReference(contents), contents.Length);
            if (written < 0 && Marshal.GetLastPInvokeError() == Interrupted) continue;
            if (written <= 0) throw Failure("write", path);
            contents = contents[(int)written..];
        }
    }

    private static Exception Failure(string call, string path)
    {
        var error = Marshal.GetLastPInvokeError();
        // A refusal reads as it would from .NET's own file calls, so callers catch one kind for both.
        if (error == PermissionDenied) return new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return new IOException($"Could not {call} {path}: {Marshal.GetPInvokeErrorMessage(error)} (errno {error}).", error);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int descriptor, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);
}
