namespace Skarnhold.Game.Tests;

/// <summary>
/// The whole payout road with a real browser: the game's login opens the sandbox's authorize page in headless
/// chromium, the test signs in and approves, the browser comes back to the game's loopback address, the game
/// shows the gamer tag, and withdrawals are paid, capped and refunded at the sandbox.
/// </summary>
public sealed class PayoutLoginEndToEndTests
{
    [ChromiumFact]
    public void A_browser_login_links_the_account_and_a_withdrawal_is_paid_once_capped_and_refunded_when_refused()
    {
        using var server = new LoopbackServer(payouts: true);
        using var chromium = new HeadlessChromium();
        using var device = new DeviceServices(chromium, server.Payouts!.Address);
        using var game = new OnlineGame(server.Address);
        device.Attach(game);
        var controller = game.LoggedInLobby();
        var player = game.Client.PlayerId!;
        server.Grant(player, "PT", 1500);
        controller.GetPoint();
        game.StepUntil(() => controller.Totalsats == 1500);
        var login = ZBDLoginController.instance!;

        controller.Withdraw(0);
        var authorize = Assert.Single(chromium.Opened);
        Assert.StartsWith(server.Payouts.Address + "v0/oauth2/authorize?redirect_uri=http%3A%2F%2F127.0.0.1%3A", authorize, StringComparison.Ordinal);
        var signIn = Task.Run(() => SignInAsync(chromium, authorize));
        game.StepUntil(() => login.LoggedIn || signIn.IsFaulted, TimeSpan.FromSeconds(60));
        Assert.Contains("You can return to the game", signIn.GetAwaiter().GetResult(), StringComparison.Ordinal);
        Assert.Equal("ann_castle", login.GamerTagText!.Text);
        Assert.Equal("ann@example.test", login.emailText!.Text);

        Assert.Equal("1000 sats were paid to ann_castle", WithdrawAndRead(game, controller));
        var payment = Assert.Single(server.Payouts.Payments());
        Assert.Equal(1000, payment.GetProperty("amount").GetInt64());
        Assert.Equal("ann_castle", payment.GetProperty("gamertag").GetString());
        Assert.Equal([-1000L], server.Ledger(player).Where(r => r.Reason == "withdrawal" && r.Currency == "PT").Select(r => r.Delta));
        game.StepUntil(() => controller.Totalsats == 500);
        Assert.Equal(1f, controller.FillSlider!.Value);
        Assert.Equal("1000/1000", controller.FillText!.Text);

        Assert.Contains("daily withdrawal limit", WithdrawAndRead(game, controller), StringComparison.Ordinal);
        Assert.Single(server.Payouts.Payments());

        // The next withdrawal day, with a payout service that refuses: the sats come back.
        server.Clock.Advance(TimeSpan.FromDays(1));
        controller.CheckHasDayPassed();
        game.StepUntil(() => controller.satsRedeemed == 0);
        controller.OnOpenWithdrawPanel();
        server.Payouts.SetMode("fail");
        Assert.Contains("refused the payment of 500 sats", WithdrawAndRead(game, controller), StringComparison.Ordinal);
        Assert.Equal(500, server.Balance(player, "PT"));
        Assert.Equal(["completed", "failed"], server.Payouts.Payments().Select(p => p.GetProperty("status").GetString()));
        Assert.Single(server.Ledger(player), r => r.Reason == "withdrawal-refund" && r.Currency == "PT" && r.Delta == 500);
    }

    private static string WithdrawAndRead(OnlineGame game, BackendGameController controller)
    {
        controller.ErrorMsg!.Text = "";
        controller.Withdraw(0);
        game.StepUntil(() => controller.ErrorMsg.Text.Length > 0 && controller.ErrorMsg.Text != BackendGameController.WithdrawSuccessfulText);
        return controller.ErrorMsg.Text;
    }

    /// <summary>What the person does in the browser; returns the text of the page the game answered with.</summary>
    private static async Task<string> SignInAsync(HeadlessChromium chromium, string authorize)
    {
        await chromium.NavigateAsync(authorize);
        await chromium.WaitForAsync("document.getElementById('approve')");
        await chromium.EvaluateAsync(
            "document.getElementById('email').value = 'ann@example.test'; document.getElementById('gamertag').value = 'ann_castle'; document.getElementById('approve').click(); true");
        await chromium.WaitForAsync("location.href.startsWith('http://127.0.0.1:') && location.pathname === '/payout-login' && document.getElementById('done')");
        return (await chromium.EvaluateAsync("document.body.innerText")).GetString()!;
    }
}
