/*
 * Checks how the controller decides what a sats withdrawal asks for, when it starts the payout
 * login instead, and how the answer reaches the bar and the notice. The tests set the controller's
 * balance fields directly, call Withdraw or AmountValidate, and then read the recorded function
 * calls and the texts on screen. LoggedIn supplies a fixture that is past the payout login; the
 * login test builds its own, as it needs the state before that. The last test covers the other
 * route, where an amount is typed in for the wallet app.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The withdraw panel's sats flow against recorded server functions.</summary>
public sealed class WithdrawFlowTests
{
    /// <summary>
    /// Sets the login flag directly rather than going through the browser; without it Withdraw
    /// opens the login page and sends no request. A null reply leaves the answers to the fixture.
    /// </summary>
    private static LoginFixture LoggedIn(Func<string, ResponseData>? reply = null)
    {
        var fixture = new LoginFixture(reply: reply);
        fixture.Login.LoggedIn = true;
        return fixture;
    }

    /// <summary>
    /// The amount asked is the smaller of the balance and 1000 less today's total: 1500 with 0 used
    /// gives 1000, 300 with 900 used gives 100, and 300 with 1000 used gives 0. FullFillBarPayment
    /// is true when the cap did the cutting, so 300 with 0 used goes out whole and leaves it false.
    /// </summary>
    [Theory]
    [InlineData(1500, 0, 1000, true)]
    [InlineData(300, 900, 100, true)]
    [InlineData(300, 1000, 0, true)]
    [InlineData(300, 0, 300, false)]
    public void The_request_asks_for_the_balance_cut_to_what_is_left_of_the_cap(int balance, int today, int asked, bool cut)
    {
        using var fixture = LoggedIn();
        var controller = fixture.Controller;
        controller.Totalsats = balance;
        controller.satsRedeemed = today;
        controller.OnOpenWithdrawPanel();

        // The argument is not the amount: with 0 passed, the request still takes its amount from
        // the balance and the cap.
        controller.Withdraw(0);

        var call = Assert.Single(fixture.Functions.Calls, c => c.Name == "withdraw");
        Assert.Equal(asked, call.Parameters["amount"]);
        Assert.Equal(cut, controller.FullFillBarPayment);
    }

    [Fact]
    public void A_paid_withdrawal_fills_the_bar_and_shows_the_servers_text()
    {
        // The second reply stands for the state after payment: 1000 redeemed today and 500 left of
        // the 1500.
        using var fixture = LoggedIn(name => name == "withdraw"
            ? new ResponseData { type = "withdraw", success = true, data = "1000 sats were paid to ann" }
            : new ResponseData { type = name, success = true, data = name == "getsatRedeemed" ? "1000" : "500" });
        var controller = fixture.Controller;
        controller.Totalsats = 1500;
        controller.OnOpenWithdrawPanel();

        controller.Withdraw(0);

        // The redeemed total comes from getsatRedeemed: 1000 of 1000 puts the slider at 1.
        Assert.Equal(1f, controller.FillSlider!.Value);
        Assert.Equal("1000/1000", controller.FillText!.Text);
        Assert.Equal("1000 sats were paid to ann", controller.ErrorMsg!.Text);
        Assert.True(controller.NoticeMsg!.ActiveSelf);
        // Both figures are fetched once after the payment, so the screen follows the server and
        // not a local subtraction.
        Assert.Equal(1, fixture.Functions.Count("getsatRedeemed"));
        Assert.Equal(1, fixture.Functions.Count("getPoints"));
    }

    [Fact]
    public void Without_the_payout_login_the_withdrawal_starts_it_and_so_does_the_servers_request_for_it()
    {
        // Every function refuses with the text that asks for the payout login. The first Withdraw
        // never gets that far, as the login flag is unset; the second is sent, meets the refusal
        // and opens the login page again, making two pages in all.
        using var fixture = new LoginFixture(reply: name => new ResponseData { type = name, success = false, data = BackendGameController.LoginWithPayoutService });
        var controller = fixture.Controller;
        controller.Totalsats = 100;

        controller.Withdraw(0);
        Assert.Single(fixture.Browser.Opened);
        Assert.Equal(0, fixture.Functions.Count("withdraw"));

        fixture.Login.LoggedIn = true;
        controller.Withdraw(0);
        Assert.Equal(2, fixture.Browser.Opened.Count);
    }

    [Fact]
    public void An_empty_balance_says_so_and_sends_nothing()
    {
        using var fixture = LoggedIn();
        // An empty balance stops before the request, unlike a used-up cap, where a request for 0
        // still goes out.
        fixture.Controller.Totalsats = 0;

        fixture.Controller.Withdraw(0);

        Assert.Equal("NOT ENOUGH BALANCE!", fixture.Controller.ErrorMsg!.Text);
        Assert.Equal(0, fixture.Functions.Count("withdraw"));
    }

    /// <summary>
    /// "0" and "-5" are numbers but not above zero, so they fail like "abc". TKK is measured
    /// against tekkoAmount (2.5 exceeds 2 but not 3), SATS against Totalsats (40 of 50).
    /// </summary>
    [Theory]
    [InlineData("abc", "SATS", 0f, "Invalid Amount")]
    [InlineData("0", "SATS", 0f, "Invalid Amount")]
    [InlineData("-5", "SATS", 0f, "Invalid Amount")]
    [InlineData("2.5", "TKK", 2f, "Insufficient Balance")]
    [InlineData("2.5", "TKK", 3f, "")]
    [InlineData("40", "SATS", 0f, "")]
    public void The_wallet_amount_is_checked_before_the_wallet_app_is_asked(string amount, string currency, float tekko, string error)
    {
        using var fixture = LoggedIn();
        var app = new ScriptedWalletApp(installed: true);
        Platform.WalletApp = app;
        var controller = fixture.Controller;
        controller.Totalsats = 50;
        WalletWithdraw.Instance!.tekkoAmount = tekko;
        controller.withdrawalAmountInput!.Text = amount;
        controller.dropDownCurrencyText!.Text = currency;

        controller.AmountValidate();

        Assert.Equal(error.Length > 0, controller.errorMessage!.SceneObject.ActiveSelf);
        if (error.Length > 0) Assert.Equal(error, controller.errorMessage.Text);
        // The wallet app is asked whether it is there only once the amount has passed.
        Assert.Equal(error.Length == 0 ? 1 : 0, app.Checks);
        // The error line hides itself after ErrorLineSeconds; the extra tenth carries the clock
        // past that moment.
        fixture.Game.StepSeconds(BackendGameController.ErrorLineSeconds + 0.1);
        Assert.False(controller.errorMessage.SceneObject.ActiveSelf);
    }
}
