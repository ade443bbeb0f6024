/*
 * Covers the share panel from the invite tiers to the rewards paid by a loopback server. The tier
 * test needs only a bare ShareManager in a small scene, while the others log an OnlineGame in to
 * the server and step it until replies change the panel. Tests that replace a Platform service
 * reset it in a finally block, because it is static and would otherwise leak into later tests.
 * Several sessions can share one server, and the device id decides which player logs in.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The share panel: invite tiers, sharing through the clipboard, redeeming a friend's code, the follow reward.</summary>
public sealed class ShareAndReferralTests
{
    /// <summary>
    /// Ten invites remove two locks and make 20 the next target. At 25 the last tier is passed, so
    /// no lock is left and the target stays at 20.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { true, true, true }, 1)]
    [InlineData(5, new[] { false, true, true }, 10)]
    [InlineData(10, new[] { false, false, true }, 20)]
    [InlineData(25, new[] { false, false, false }, 20)]
    public void The_invite_count_opens_the_tiers_it_reached_and_names_the_next(int invited, bool[] locked, int target)
    {
        using var game = new GameHost();
        ShareManager share = null!;
        SceneFixture.Register(game.Host, 71, () =>
        {
            share = new SceneObject("Share").AddComponent<ShareManager>();
            share.RewardSats = [3, 10, 20];
            share.Locks = [new SceneObject("Lock 1"), new SceneObject("Lock 2"), new SceneObject("Lock 3")];
        });
        game.Load(71);
        // Set after the scene has loaded, so the manager picks the count up through the
        // UpdateStatus call below.
        Prefs.SetInt(PrefKeys.TotalInvited, invited);

        share.UpdateStatus();

        Assert.Equal(locked, share.Locks.Select(l => l!.ActiveSelf));
        Assert.Equal(target, share.CurrentTarget);
    }

    [Fact]
    public void Sharing_copies_the_referral_text_with_the_players_code_and_says_so()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var clipboard = new MemoryClipboard();
        Platform.Clipboard = clipboard;
        try
        {
            var controller = game.LoggedInLobby();
            game.Settle();
            controller.OpenSharePanel();
            game.Game.Step();

            game.Game.Find<ShareManager>().ShareBtn();

            // The referral code is the player's own id, and the same value must appear in the
            // copied text and on the panel.
            var code = game.Client.PlayerId!;
            Assert.Equal("Install  Skarnhold now and earn 50 satoshi! Use my referral code on sign up and claim reward.\nReferral code: " + code
                + "\nAvailable now on Android: " + OnlineSettings.Current.StorePage + "\nComing Soon on iOS", clipboard.Text);
            var strip = Toast.Instance!.ToastUIController!.toastUI!;
            Assert.True(strip.SceneObject.ActiveSelf);
            Assert.Equal(ShareManager.CopiedText, strip._infoMessage!.Text);
            Assert.Equal(code, controller.ReferralCode!.myReferralCode!.Text);
        }
        finally
        {
            Platform.Reset();
        }
    }

    [Fact]
    public void A_redeemed_code_moves_the_panel_to_the_referred_group_and_the_inviters_tiers_count_it()
    {
        using var server = new LoopbackServer();
        string inviter;
        // The inviter's session ends before the newcomer's begins; the account lives on in the
        // server, which stays up for the whole test.
        using (var first = new OnlineGame(server.Address, deviceId: "inviter"))
        {
            first.LoggedInLobby();
            first.Settle();
            inviter = first.Client.PlayerId!;
        }
        using (var game = new OnlineGame(server.Address, deviceId: "newcomer"))
        {
            var controller = game.LoggedInLobby();
            var referral = controller.ReferralCode!;
            // The redeem group appears only after the server has answered, so the test steps until
            // it is there.
            game.StepUntil(() => referral.redeemGroup!.ActiveSelf);
            Assert.True(referral.redeem!.Interactable);

            // An unknown code comes first: its error must clear itself after ErrorSeconds and must
            // not block the valid attempt that follows.
            referral.inputReferralCode!.Text = "0000000000000000";
            referral.OnRedeemClicked();
            game.StepUntil(() => referral.errorMsg!.Text.Length > 0);
            Assert.Equal("Unknown referral code", referral.errorMsg!.Text);
            game.Game.StepSeconds(ReferralCodeDemo.ErrorSeconds + 0.1);
            Assert.Equal("", referral.errorMsg.Text);

            referral.inputReferralCode.Text = inviter;
            referral.OnRedeemClicked();
            game.StepUntil(() => referral.referredGroup!.ActiveSelf);
            Assert.False(referral.redeemGroup!.ActiveSelf);
            Assert.Equal(inviter, referral.referredBy!.Text);
            Assert.True(referral.redeemedReferralPanel!.ActiveSelf);
            // The reward arrives separately from the panel change, so the balance of 50 gets its
            // own wait.
            game.StepUntil(() => controller.Totalsats == 50);
        }
        // The same device id leads back to the first player, whose invite count now has to come
        // from the server.
        using var again = new OnlineGame(server.Address, deviceId: "inviter");
        var share = again.LoggedInLobby();
        share.OpenSharePanel();
        var manager = again.Game.Find<ShareManager>();
        again.StepUntil(() => manager.TotalInvitedTxt!.Text == "1");
        Assert.Equal(1, Prefs.GetInt(PrefKeys.TotalInvited));
        // One invite is counted but is still too few to open a tier.
        Assert.All(manager.Locks, l => Assert.True(l!.ActiveSelf));
    }

    [Fact]
    public void A_follow_target_pays_once_after_the_visit_and_shows_its_mark()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var browser = new RecordingBrowser();
        Platform.Browser = browser;
        try
        {
            var controller = game.LoggedInLobby();
            game.Settle();
            controller.OpenSharePanel();
            game.Game.Step();
            var target = game.Game.Find<OpenUrl>();

            target.VisitUrl();
            // Losing focus is what happens when the browser comes to the front; the mark and the
            // 10 satoshi are awaited only after it.
            game.Game.Runtime.NotifyFocus(false);
            game.StepUntil(() => target.checkImage!.ActiveSelf);
            game.StepUntil(() => controller.Totalsats == 10);
            // The second visit opens the page again, hence two entries in the browser, but makes
            // no new claim: the server sees one request and the balance stays at 10.
            target.VisitUrl();
            game.Game.Runtime.NotifyFocus(true);
            game.Settle();

            Assert.Equal([target.url, target.url], browser.Opened);
            // The address itself is the preference key that remembers a paid visit, so each target
            // is tracked on its own.
            Assert.Equal(1, Prefs.GetInt(target.url));
            Assert.Equal(1, server.Requests.Count("/client/functions/claimFollowReward"));
            Assert.Equal(10, server.Balance(game.Client.PlayerId!, "PT"));
        }
        finally
        {
            Platform.Reset();
        }
    }
}
