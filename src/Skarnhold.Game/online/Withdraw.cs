/*
 * Takes the amount and currency from the withdraw panel and hands them to the wallet program.
 * WithdrawBTN first checks that the wallet app is installed and otherwise swaps the withdraw panel
 * for the install panel. It then packs the values into an address, which OpenURL takes apart again
 * for the launcher. While enabled, the component also logs each change of the currency dropdown.
 */
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The wallet-app launcher by address: <c>android-app://PACKAGE/withdraw?amount=..&amp;symbol=..&amp;clientId=..</c>.
/// On the desktop the address's values go to the wallet program through the launcher's held hand-over.
/// </summary>
public sealed class Withdraw : Component
{
    public SceneObject? InstallPanel, WithdrawPanel;
    internal mithdraw? _launcher;
    internal string _walletPackage = "";

    protected override void Awake()
    {
        // A package name set beforehand is kept; only an empty one is filled from the settings.
        if (_walletPackage.Length == 0) _walletPackage = OnlineSettings.Current.WalletAppPackage;
    }

    protected override void OnEnable()
    {
        var ui = WithdrawPanelUI.instance;
        if (ui.IsAlive() && ui!.dropdown.IsAlive()) ui.dropdown!.OnValueChanged.AddListener(LogOption);
    }

    protected override void OnDisable()
    {
        var ui = WithdrawPanelUI.instance;
        if (ui.IsAlive() && ui!.dropdown.IsAlive()) ui.dropdown!.OnValueChanged.RemoveListener(LogOption);
    }

    private void LogOption(int index) => Log.Info($"Withdraw currency: {WithdrawPanelUI.instance?.dropdown?.CaptionText}");

    public void WithdrawBTN()
    {
        var ui = WithdrawPanelUI.instance;
        var amount = ui?.inputField?.Text ?? "";
        var option = ui?.dropdown?.CaptionText ?? "";
        // The classification feeds only the log and does not decide whether the withdrawal goes
        // on.
        if (option == "SATS" && amount.Length > 0) Log.Info($"Withdraw amount {amount} is {Classify(amount)}");
        // A platform without a wallet-app service counts as not installed.
        if (!(Platform.WalletApp?.IsInstalled(_walletPackage) ?? false))
        {
            InstallPanel?.SetActive(true);
            WithdrawPanel?.SetActive(false);
            return;
        }
        OpenURL(_walletPackage + ".WITHDRAW",
            "android-app://" + _walletPackage + "/withdraw?amount=" + amount + "&symbol=" + option + "&clientId=abc");
    }

    /// <summary>
    /// The whole-number test comes first because the decimal test would accept those too: "12" is
    /// whole, "12.5" and "1,000" are decimal, "abc" is neither.
    /// </summary>
    internal static string Classify(string amount) =>
        long.TryParse(amount, NumberStyles.Integer, CultureInfo.InvariantCulture, out _) ? "a whole number"
        : decimal.TryParse(amount, NumberStyles.Number, CultureInfo.InvariantCulture, out _) ? "a decimal number"
        : "not a number";

    public void OpenURL(string action, string uri)
    {
        Log.Info($"Wallet app: {action}");
        var query = uri.Contains('?', StringComparison.Ordinal) ? uri[(uri.IndexOf('?', StringComparison.Ordinal) + 1)..] : "";
        // The added "&" lets the first parameter be found like the others: "amount=5&symbol=SATS"
        // becomes "&amount=5&symbol=SATS", which is searched for "&amount".
        string Part(string name) => Uri.UnescapeDataString(ZBDLoginController.getParam("&" + query, "&" + name));
        if (_launcher.IsAlive()) _launcher!.LaunchWalletApp(Part("amount"), Part("symbol"), Part("clientId"));
        else Log.Warning("No wallet-app launcher to hand the withdrawal to");
    }
}
