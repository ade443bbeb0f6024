using System.ComponentModel;
using System.Diagnostics;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The desktop's own browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS, the shell on Windows. Only
/// http and https addresses are opened, and the address is one argument, never shell text.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Not opened: '{url}' is not an http or https address");
            return;
        }
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        try
        {
            using var _ = Process.Start(start);
            Log.Info($"Opened {uri.GetLeftPart(UriPartial.Path)} in the browser");
        }
        catch (Win32Exception error)
        {
            Log.Warning($"The browser could not be opened ({error.Message}); open {uri.GetLeftPart(UriPartial.Path)} yourself");
        }
    }
}
