/*
 * Keeps the referral panel locked from Start until OnLoginCallback has stored the account id and
 * the inventory query it starts has answered. The inventory list is the shared state: an item
 * whose id equals badgeName marks the player as referred and decides which group UnlockUI shows.
 * Redeeming sends the typed code to the server, adds the granted items to the same list and
 * repeats the badge search. Showing one group hides the other, and either way the controller's
 * referral panel closes.
 */
using System.Collections;
using System.Text;
using System.Text.Json;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The referral part of the share panel: the player's own code (the backend account id) to pass on, and
/// redeeming a friend's code once. Locked until the login and the inventory tell which of the two groups
/// (redeem, or already referred) applies.
/// </summary>
public sealed class ReferralCodeDemo : Component
{
    public const float ErrorSeconds = 3f;

    public Button? redeem;
    public SceneObject? redeemedReferralPanel;
    public InputField? inputReferralCode;
    public Label? myReferralCode;
    public Label? referredBy;
    public SceneObject? redeemGroup, referredGroup;
    public string referralCode = "";
    public string badgeName = "referralBadge";
    public List<InventoryItem> inventory = new();
    /// <summary>
    /// Set by the badge search and not cleared in this class, so once true it outlasts later
    /// inventory replies.
    /// </summary>
    public bool wasReferralBageFound;
    public Label? errorMsg;
    private RoutineHandle _errorShown;

    /// <summary>The text a player passes on, with the own code.</summary>
    public string ReferralText =>
        "Install  Skarnhold now and earn 50 satoshi! Use my referral code on sign up and claim reward.\nReferral code: " + referralCode
        + "\nAvailable now on Android: " + OnlineSettings.Current.StorePage + "\nComing Soon on iOS";

    protected override void Start() => LockUI();

    public void OnLoginCallback(LoginResult result)
    {
        if (myReferralCode.IsAlive()) myReferralCode!.Text = result.playerId;
        referralCode = result.playerId;
        GetInventory();
    }

    /// <summary>
    /// Without a backend, or when the query fails, UnlockUI does not run and the panel stays as it
    /// was.
    /// </summary>
    public void GetInventory()
    {
        if (Backend.Client == null) return;
        Backend.Client.GetUserInventory().Then(items =>
        {
            inventory = items;
            UnlockUI();
        }, error => Log.Warning($"Inventory query failed: {error}"));
    }

    public void UnlockUI()
    {
        // The search must come before the branch because it sets the flag the branch reads.
        SearchForReferralBadge();
        if (wasReferralBageFound) ShowReferredGroup();
        else ShowRedeemGroup();
        if (redeem.IsAlive()) redeem!.Interactable = true;
    }

    public void LockUI()
    {
        if (redeem.IsAlive()) redeem!.Interactable = false;
        SetShown(redeemGroup, false);
        SetShown(referredGroup, false);
    }

    public void SearchForReferralBadge()
    {
        // The loop runs to the end, so with several badges the annotation of the last one is
        // shown.
        foreach (var item in inventory)
        {
            if (item.itemId != badgeName) continue;
            wasReferralBageFound = true;
            if (referredBy.IsAlive()) referredBy!.Text = item.annotation ?? "";
        }
    }

    public void OnRedeemClicked() => RedeemReferralCode();

    public void RedeemReferralCode()
    {
        // A missing input field sends an empty code. Offline, ServerCall fails at once and the
        // outcome is just a warning in the log.
        var code = inputReferralCode.IsAlive() ? inputReferralCode!.Text : "";
        ServerCall.Run("RedeemReferral", new Dictionary<string, object> { ["referralCode"] = code })
            .Then(OnRedeemReply, error => Log.Warning($"RedeemReferral failed: {error}"));
    }

    private void OnRedeemReply(string text)
    {
        using var reply = JsonDocument.Parse(text);
        var root = reply.RootElement;
        // Errors are looked for first, so a reply carrying error text grants nothing here,
        // whatever else it holds.
        if (root.TryGetProperty("errorDetails", out var why) && why.ValueKind == JsonValueKind.String)
        {
            ShowError(why.GetString()!);
            return;
        }
        // A missing, non-array or empty list ends here with a log line, and the redeem group stays
        // as it is.
        if (!root.TryGetProperty("grantedItems", out var granted) || granted.ValueKind != JsonValueKind.Array || granted.GetArrayLength() == 0)
        {
            Log.Info("No items granted.");
            return;
        }
        var received = new StringBuilder("SUCCESS!...\nYou Just Recieved:");
        foreach (var item in granted.EnumerateArray())
        {
            var got = Json.Deserialize<InventoryItem>(item.GetRawText());
            inventory.Add(got);
            received.Append('\n').Append(got.itemId);
        }
        Log.Info(received.ToString());
        // The granted items are already in the list, so a badge among them fills in the referrer's
        // text without another inventory query.
        SearchForReferralBadge();
        ShowReferredGroup();
        var controller = BackendGameController.Instance;
        if (controller.IsAlive())
        {
            controller!.GetPoint();
            controller.ShowTutorialPanel();
        }
        // Shown last, after ShowReferredGroup has closed the controller's referral panel.
        SetShown(redeemedReferralPanel, true);
    }

    private void ShowError(string text)
    {
        if (!errorMsg.IsAlive()) return;
        // Stops the earlier timer so it cannot blank the newer text: with errors at 0 s and 2 s,
        // the first timer would clear the second message at 3 s, after one second instead of
        // three.
        StopRoutine(_errorShown);
        errorMsg!.Text = text;
        _errorShown = StartRoutine(ClearError());
    }

    private IEnumerator ClearError()
    {
        yield return new WaitSeconds(ErrorSeconds);
        errorMsg!.Text = "";
    }

    public void CopyToClipBoard() => ShareManager.CopyToClipboard(ReferralText);

    public void ShowRedeemGroup()
    {
        SetShown(redeemGroup, true);
        HideReferredGroup();
    }

    public void HideRedeemGroup()
    {
        SetShown(redeemGroup, false);
        HideReferralPanel();
    }

    public void ShowReferredGroup()
    {
        SetShown(referredGroup, true);
        HideRedeemGroup();
    }

    public void HideReferredGroup()
    {
        SetShown(referredGroup, false);
        HideReferralPanel();
    }

    private static void HideReferralPanel()
    {
        var controller = BackendGameController.Instance;
        if (controller.IsAlive()) SetShown(controller!.ReferralPanel, false);
    }

    private static void SetShown(SceneObject? target, bool shown)
    {
        if (target.IsAlive()) target!.SetActive(shown);
    }
}
