/*
 * Follows a withdrawal from the player's request to what the server, the wallet app and the screen
 * receive, using a LoginFixture that records function calls. Two tests take a Tekko withdrawal
 * through WalletWithdraw to the text in the pop-up box, with the server agreeing, refusing or
 * absent. The third runs from the panel's input field through WithdrawBTN to the hold and then the
 * wallet app's launch. The code under test is reached through static state such as the Instance
 * properties, Backend.Functions and Platform.WalletApp, so the fixture is built first in each
 * test.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Tekko withdrawals to an address, and the wallet app reached by its withdraw address.</summary>
public sealed class TokenAndIntentTests
{
    [Theory]
    [InlineData(true, "Withdraw Success")]
    [InlineData(false, "Not enough Tekko: 5 asked, 2 available")]
    public void A_tekko_withdrawal_tells_its_outcome_in_the_message_box(bool success, string shown)
    {
        // The success flag goes to every function alike, but only a refused withdrawTekko carries
        // the message; the others answer "2". "Withdraw Success" therefore comes from the game's
        // own text, not from the reply.
        using var fixture = new LoginFixture(reply: name => new ResponseData { type = name, success = success, data = name == "withdrawTekko" && !success ? shown : "2" });

        // A negative amount goes in and its size is sent: -5 is asked for as 5.
        WalletWithdraw.Instance!.WithdrawTekko("ann@example.test", "0x52908400098527886E0F7030069857D2E4169EE7", -5f);

        var call = Assert.Single(fixture.Functions.Calls, c => c.Name == "withdrawTekko").Parameters;
        Assert.Equal(5f, call["amountInTekko"]);
        Assert.Equal("TEKKO", call["symbol"]);
        Assert.Equal("ethereum", call["market"]);
        Assert.False(call.ContainsKey("email"));
        var box = Toast.Instance!.ToastUIController!.PopUpUI!;
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(shown, box._infoMessage!.Text);
        // The Tekko balance is read again after a success only, as a refusal leaves it unchanged.
        Assert.Equal(success ? 1 : 0, fixture.Functions.Count("getTekko"));
    }

    [Fact]
    public void A_failed_tekko_withdrawal_request_says_so()
    {
        using var fixture = new LoginFixture();
        // Cleared after the fixture is built, so the withdrawal finds no server functions to call.
        Backend.Functions = null;

        WalletWithdraw.Instance!.WithdrawTekko("", "0x52908400098527886E0F7030069857D2E4169EE7", 1f);

        Assert.Equal("Withdraw Failed", Toast.Instance!.ToastUIController!.PopUpUI!._infoMessage!.Text);
    }

    [Fact]
    public void The_withdraw_address_hands_its_amount_and_symbol_to_the_held_hand_over()
    {
        using var fixture = new LoginFixture();
        Platform.WalletApp = new ScriptedWalletApp(installed: true);
        var controller = fixture.Controller;
        controller.OpenWithdrawPanel();
        fixture.Game.Step();
        var intent = new SceneObject("Withdraw by address").AddComponent<Withdraw>();
        intent._launcher = controller.withdrawalObject;
        WithdrawPanelUI.instance!.inputField!.Text = "2.5";

        intent.WithdrawBTN();

        var hold = Assert.Single(fixture.Functions.Calls, c => c.Name == "holdForWalletApp").Parameters;
        // The hold takes a whole number, so 2.5 is held as 3, while the wallet app below is
        // launched with the typed "2.5" unchanged.
        Assert.Equal(3L, hold["amount"]);
        Assert.Equal("SATS", hold["symbol"]);
        Assert.Equal(("2.5", "SATS"), Assert.Single(((ScriptedWalletApp)Platform.WalletApp).Launches));
        Assert.Equal("a decimal number", Withdraw.Classify("2.5"));
        Assert.Equal("not a number", Withdraw.Classify("2,5x"));
    }
}
