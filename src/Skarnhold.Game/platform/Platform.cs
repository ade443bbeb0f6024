namespace Skarnhold.Game;

/// <summary>
/// The outside services of the device, set by the executable (desktop implementations) or by tests. An
/// empty one means the device has none; its users say so in the log.
/// </summary>
public static class Platform
{
    public static IBrowser? Browser { get; set; }
    public static IClipboard? Clipboard { get; set; }
    public static IWalletApp? WalletApp { get; set; }
    public static ILoginRedirect? LoginRedirect { get; set; }

    public static void Reset()
    {
        Browser = null;
        Clipboard = null;
        WalletApp = null;
        LoginRedirect = null;
    }
}
