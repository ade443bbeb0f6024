namespace Skarnhold.Game;

/// <summary>The companion wallet app: whether it is installed, and one hand-over of an amount with its report.</summary>
public interface IWalletApp
{
    bool IsInstalled(string packageName);

    /// <summary>Hands the amount to the app; <paramref name="onReport"/> runs on the main thread with the app's outcome.</summary>
    void Launch(string amount, string symbol, string apiKey, string packageName, Action<WalletReport> onReport);
}

/// <summary>What the wallet app reported: a transaction id on success, else a message.</summary>
public sealed record WalletReport(bool Success, string TransactionId, string Message);
