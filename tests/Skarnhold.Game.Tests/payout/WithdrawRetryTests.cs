namespace Skarnhold.Game.Tests;

public sealed class WithdrawRetryTests
{
    [Fact]
    public void A_withdrawal_that_timed_out_is_asked_once_more_under_its_key_and_never_booked_twice()
    {
        using var server = new LoopbackServer(payouts: true);
        using var game = new OnlineGame(server.Address, options: new BackendClientOptions { RequestTimeout = TimeSpan.FromSeconds(1) });
        var controller = game.LoggedInLobby();
        var player = game.Client.PlayerId!;
        server.Payouts!.ApproveLogin(ZBDLoginController.GeneratePKCE().Challenge, "http://127.0.0.1:1/payout-login", "tester");
        server.LinkPayout(player);
        server.Grant(player, "PT", 1000);
        controller.GetPoint();
        game.StepUntil(() => controller.Totalsats == 1000);
        ZBDLoginController.instance!.LoggedIn = true;
        // Asking for less than the balance: only the key keeps a repeated attempt from paying again.
        controller.Totalsats = 300;
        // The payout service pays but never answers: the server answers only after its own wait, the game's gives up first.
        server.Payouts.SetMode("hang");
        const string path = "/client/functions/withdraw";

        controller.Withdraw(0);
        game.StepUntil(() => controller.ErrorMsg!.Text.Contains("pending", StringComparison.Ordinal));
        game.StepUntil(() => server.Requests.Handled(path) == 2);

        Assert.Equal(300, Assert.Single(server.Payouts.Payments()).GetProperty("amount").GetInt64());
        Assert.Single(server.Ledger(player), r => r.Reason == "withdrawal" && r.Currency == "PT");
        Assert.Equal(700, server.Balance(player, "PT"));
    }
}
