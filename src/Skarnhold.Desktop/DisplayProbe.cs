using System.Runtime.InteropServices;

namespace Skarnhold.Desktop;

/// <summary>
/// Looks for a display before the window library does: without one it crashes the process instead of
/// failing. Returns the player's one line about what is missing and how to run the game anyway.
/// </summary>
public static class DisplayProbe
{
    public const string XvfbHint = "run it on a desktop, or under a virtual display: xvfb-run -a Skarnhold [options]";

    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, CanOpenX11);

    internal static string? Problem(Func<string, string?> environment, Func<string, bool?> canOpenX11)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = environment("DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")) ? Missing("there is no display (DISPLAY and WAYLAND_DISPLAY are not set)") : null;
        return canOpenX11(x11) switch
        {
            true => null,
            false => Missing($"the display {x11} cannot be opened"),
            null => Missing("the X11 library (libX11.so.6) that opens the display is not installed"),
        };
    }

    private static string Missing(string what) => $"{what}; {XvfbHint}";

    /// <summary>Opens and closes a connection to the X server; null when there is no X11 library to ask.</summary>
    private static unsafe bool? CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return null;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return null;
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (connection == IntPtr.Zero) return false;
                _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
