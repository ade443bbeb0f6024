/*
 * Runs a withdrawal through an external wallet app. CheckWalletApp gathers amount, currency and
 * key from the panel, LaunchWalletApp has the server hold the amount and then launches the app,
 * and Report turns the app's answer into a message and a settlement. _busy blocks a second launch
 * in the meantime, while _holdId remembers the hold that still has to be settled, 0 meaning none.
 */
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The wallet-app launcher: checks that the app is installed, holds the amount on the server, hands it
/// over, and settles the hold by the app's report (kept when it succeeded, given back when it failed).
/// </summary>
#pragma warning disable CS8981 // the launcher keeps the name the rest of the game knows it by
public sealed class mithdraw : Component
#pragma warning restore CS8981
{
    public const string SuccessText = "Transaction Successful";
    public const string FailedText = "Transaction Failed";

    public SceneObject? InstallPanel, WithdrawPanel, MessagePanel;
    public Label? MessageHeaderText, MessageBodyText;
    public InputField? withdrawalAmountInput;
    public Label? dropDownCurrencyText;
    private string packageName = "";
    /// <summary>
    /// Filled from the server's reply to holdForWalletApp and set back to 0 by Settle.
    /// </summary>
    private long _holdId;
    private bool _busy;

    protected override void Awake()
    {
        if (packageName.Length == 0) packageName = OnlineSettings.Current.WalletAppPackage;
    }

    internal string PackageName { get => packageName; set => packageName = value; }

    /// <summary>True while a hand-over waits for its hold or the app's report.</summary>
    public bool Busy => _busy;

    public void CheckWalletApp()
    {
        // A platform without a wallet-app bridge counts as not installed, so the launch further
        // down is not reached from here without one.
        var installed = Platform.WalletApp?.IsInstalled(packageName) ?? false;
        if (!installed)
        {
            Show(InstallPanel, true);
            Show(WithdrawPanel, false);
            return;
        }
        var ui = WithdrawPanelUI.instance;
        // The fields registered by WithdrawPanelUI win; this component's own references serve only
        // when that panel or its field is gone.
        var amount = ui.IsAlive() && ui!.inputField.IsAlive() ? ui.inputField!.Text : withdrawalAmountInput?.Text ?? "";
        var symbol = ui.IsAlive() && ui!.dropdown.IsAlive() ? ui.dropdown!.CaptionText : dropDownCurrencyText?.Text ?? "";
        var clientId = WithdrawPanelProperties.instance.IsAlive() ? WithdrawPanelProperties.instance!.clientId : OnlineSettings.Current.WalletClientId;
        LaunchWalletApp(amount, symbol, clientId);
    }

    /// <summary>
    /// The amount is held first, so it cannot be spent twice while the app has it. A fractional amount is
    /// held rounded up to a whole sat or token: the player never receives more than was held.
    /// </summary>
    public void LaunchWalletApp(string amount, string symbol, string apiKey)
    {
        // A second press while a hold is pending is dropped silently; otherwise it would hold a
        // second amount and overwrite _holdId.
        if (_busy) return;
        // The invariant culture reads the point as decimal mark and the comma as group separator:
        // "1,250.5" becomes 1250.5 whatever the device's language.
        if (!decimal.TryParse(amount, NumberStyles.Number, CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            TransactionFailed(BackendGameController.InvalidAmountText);
            return;
        }
        _busy = true;
        // For 1250.5 the server holds 1251, while the app is later given "1250.5".
        var held = (long)Math.Ceiling(value);
        ServerCall.Run("holdForWalletApp", new Dictionary<string, object> { ["amount"] = held, ["symbol"] = symbol }, reply =>
        {
            // Success alone is not enough: the reply's data must also be the hold's number, since
            // nothing could be settled without it.
            if (!reply.success || !long.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out _holdId))
            {
                // Cleared here because TransactionFailed will not do it: with no hold, Settle
                // returns before it reaches the flag.
                _busy = false;
                TransactionFailed(reply.data);
                return;
            }
            RefreshBalances();
            // Sends the parsed value rather than the typed text, so the app gets no group
            // separators or stray spaces.
            Platform.WalletApp!.Launch(value.ToString(CultureInfo.InvariantCulture), symbol, apiKey, packageName, Report);
        }, error =>
        {
            _busy = false;
            TransactionFailed("The game server cannot hold the amount: " + error.Message);
        });
    }

    private void Report(WalletReport report)
    {
        // The report arrives after the player has been in another app, and this component may have
        // been destroyed by then.
        if (!this.IsAlive()) return;
        if (report.Success) TransactionSuccessful(report.TransactionId);
        else TransactionFailed(report.Message);
    }

    public void TransactionSuccessful(string transactionId)
    {
        ShowMessage(SuccessText, SuccessText);
        Settle(true, transactionId);
    }

    public void TransactionFailed(string message)
    {
        // Also the path for failures before any hold exists, such as an invalid amount; Settle
        // then has nothing to give back and only the message shows.
        ShowMessage(FailedText, message);
        Settle(false, "");
    }

    private void Settle(bool sent, string transactionId)
    {
        if (_holdId == 0) return;
        var parameters = new Dictionary<string, object> { ["holdId"] = _holdId, ["success"] = sent, ["transactionId"] = transactionId };
        // Zeroed before the call goes out, so a repeated report finds no hold and cannot settle it
        // twice. The parameters already carry the number.
        _holdId = 0;
        _busy = false;
        ServerCall.Run("settleWalletApp", parameters, reply =>
        {
            Log.Info($"Wallet-app withdrawal settled: {reply.data}");
            RefreshBalances();
        }, error => Log.Warning($"settleWalletApp failed, the amount stays held: {error}"));
    }

    private static void RefreshBalances()
    {
        // The wallet component is asked first, and the backend controller only when there is no
        // living wallet.
        if (WalletWithdraw.Instance.IsAlive()) WalletWithdraw.Instance!.GetTekko();
        else if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.GetPoint();
    }

    private void ShowMessage(string header, string body)
    {
        if (MessageHeaderText.IsAlive()) MessageHeaderText!.Text = header;
        if (MessageBodyText.IsAlive()) MessageBodyText!.Text = body;
        Show(WithdrawPanel, false);
        Show(MessagePanel, true);
    }

    /// <summary>The wallet app's store page.</summary>
    public void OpenURL() => Platform.Browser?.OpenUrl(OnlineSettings.Current.WalletAppStoreUrl);

    private static void Show(SceneObject? panel, bool shown)
    {
        if (panel.IsAlive()) panel!.SetActive(shown);
    }
}
