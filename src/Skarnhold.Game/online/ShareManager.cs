using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Sharing the game and the invite tiers. On the desktop a share puts the text on the clipboard and says so;
/// the tiers follow the server's count of friends who redeemed the player's code, fetched when the panel opens.
/// </summary>
public sealed class ShareManager : Component
{
    public const string CopiedText = "Copied to the clipboard: paste it to your friends";

    public SceneObject?[] Locks = [];
    public int[] RewardSats = [];
    public Label? TotalInvitedTxt;
    private int currentTarget;

    internal int CurrentTarget => currentTarget;

    protected override void OnEnable()
    {
        UpdateStatus();
        ServerCall.Run("getInvitedCount", null, reply =>
        {
            if (!reply.success || !int.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var invited)) return;
            Prefs.SetInt(PrefKeys.TotalInvited, invited);
            if (this.IsAlive()) UpdateStatus();
        }, error => Log.Warning($"getInvitedCount failed: {error}"));
    }

    /// <summary>Shares the player's referral text once the code is known, else the game's name and store page.</summary>
    public void ShareBtn()
    {
        var referral = BackendGameController.Instance.IsAlive() ? BackendGameController.Instance!.ReferralCode : null;
        if (referral.IsAlive() && referral!.referralCode.Length > 0) ShareTextAndURL(referral.ReferralText, "");
        else ShareTextAndURL("Hello, This is " + OnlineSettings.Current.ProductName, OnlineSettings.Current.StorePage);
    }

    public void ShareTextAndURL(string text, string url) => CopyToClipboard(url.Length == 0 ? text : text + "\n\n" + url);

    /// <summary>The desktop's share: the text on the clipboard, and a message saying so.</summary>
    internal static void CopyToClipboard(string text)
    {
        if (Platform.Clipboard == null)
        {
            Log.Warning("No clipboard to share through");
            return;
        }
        Platform.Clipboard.SetText(text);
        Toast.Show(CopiedText, Toast.ShortMessage);
    }

    public void UpdateStatus()
    {
        var invited = Prefs.GetInt(PrefKeys.TotalInvited);
        if (TotalInvitedTxt.IsAlive()) TotalInvitedTxt!.Text = invited.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < RewardSats.Length; i++)
        {
            if (invited < RewardSats[i]) continue;
            if (i < Locks.Length && Locks[i].IsAlive()) Locks[i]!.SetActive(false);
            if (i + 1 < RewardSats.Length) currentTarget = RewardSats[i + 1];
        }
        if (currentTarget == 0) currentTarget = 1;
    }
}
