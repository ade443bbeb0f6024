/*
 * Mirrors the sats total of BackendGameController into a label and forwards the lobby's buttons to
 * that controller, the browser or the coin hint. Start and Update share ShowBalance, which writes
 * only when the total differs from the one last shown. The controller is looked up anew on each
 * use, so the panel buttons do nothing while there is none.
 */
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The lobby header: the sats balance, and the ways into the online panels.</summary>
public sealed class fetchBalance : Component
{
    public Label? MenuSatValueTxt;
    /// <summary>
    /// Starts at a value no ordinary balance has, so a first balance of 0 is still written.
    /// </summary>
    private int _shown = int.MinValue;

    private static BackendGameController? Controller => BackendGameController.Instance.IsAlive() ? BackendGameController.Instance : null;

    protected override void Start() => ShowBalance();

    protected override void Update() => ShowBalance();

    private void ShowBalance()
    {
        var controller = Controller;
        // Formatting only on change keeps the lobby free of per-frame allocations.
        if (controller == null || controller.Totalsats == _shown || !MenuSatValueTxt.IsAlive()) return;
        // Recorded only once the label is known to be alive; a change that came while it was
        // missing is still written later.
        _shown = controller.Totalsats;
        MenuSatValueTxt!.Text = _shown.ToString(CultureInfo.InvariantCulture);
    }

    public void RedeemPanel() => Controller?.OpenWithdrawPanel();
    public void LuckyPanel() => Controller?.OpenLuckyWheelPanel();
    public void SharePanel() => Controller?.OpenSharePanel();
    public void LeaderboardPanel() => Controller?.OpenLeaderboardPanel();

    public void DisplayReferPanel() => Controller?.ReferPanel?.SetActive(true);

    public void OpenLink(string address) => Platform.Browser?.OpenUrl(address);

    public void ChangeGameType(bool isOffline)
    {
        if (Controller != null) Controller.gameType = isOffline ? GameType.OFFLINE : GameType.MULTIPLAYER;
    }

    public void ShowTutorialOfUsingCoinsInStart() => CoinHint.Show(Controller);
}
