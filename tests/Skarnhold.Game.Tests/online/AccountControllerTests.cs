/*
 * Runs the account controller in a real game against a backend on loopback, covering naming, the
 * wallet tutorial, balances and the daily reset. LoggedInLobby and Settle come first, so that a
 * test starts after the login has been dealt with. Requests are answered over later frames, so
 * results are awaited with StepUntil. Games that share a server and a save folder act as the same
 * player coming back.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The account controller against the real backend on loopback.</summary>
public sealed class AccountControllerTests
{
    [Fact]
    public void A_new_player_names_itself_once_and_sees_the_wallet_tutorial_on_two_logins_only()
    {
        using var server = new LoopbackServer();
        using var folder = new SaveFolder();
        var tutorialShown = new List<bool>();
        // Each turn is a new game on the same folder and server, so it is the same player's next
        // login. The name is asked for in the first run only, and the tutorial shows in the first
        // two.
        for (var run = 0; run < 3; run++)
        {
            using var game = new OnlineGame(server.Address, folder.Path);
            var controller = game.LoggedInLobby();
            game.Settle();
            if (run == 0)
            {
                Assert.True(controller.UserNamePanel!.ActiveSelf);
                controller.UserNameField!.Text = "Ann_1";
                controller.SetName();
                game.StepUntil(() => !controller.UserNamePanel.ActiveSelf);
            }
            else
            {
                Assert.False(controller.UserNamePanel!.ActiveSelf);
            }
            tutorialShown.Add(controller.TutorialPanel!.ActiveSelf);
        }
        Assert.Equal([true, true, false], tutorialShown);
    }

    [Theory]
    [InlineData("taken")]
    [InlineData("x")]
    [InlineData("server gone")]
    public void Any_failed_name_update_shows_the_same_line(string reason)
    {
        using var server = new LoopbackServer();
        // A different device id makes this another player, who takes the name "Ann" before the
        // tested game starts.
        using (var other = new OnlineGame(server.Address, deviceId: "other-device"))
        {
            other.LoggedInLobby();
            other.Settle();
            other.Controller.UserNameField!.Text = "Ann";
            other.Controller.SetName();
            other.StepUntil(() => !other.Controller.UserNamePanel!.ActiveSelf);
        }
        using var game = new OnlineGame(server.Address);
        var controller = game.LoggedInLobby();
        game.Settle();
        // "ANN" collides with "Ann", so names are compared without regard to case. The other two
        // rows send "x", once to a running server and once to a stopped one.
        controller.UserNameField!.Text = reason == "taken" ? "ANN" : "x";
        // The server stops only after the login has settled, so it is the name update that fails
        // and not the login.
        if (reason == "server gone") server.Stop();

        controller.SetName();
        game.StepUntil(() => controller.UserNoticeText!.Text.Length > 0);

        Assert.Equal("*Name is already exist.", controller.UserNoticeText!.Text);
        Assert.True(controller.UserNamePanel!.ActiveSelf);
    }

    [Fact]
    public void A_second_lobby_load_destroys_its_own_controller_and_the_first_keeps_its_balance()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var first = game.LoggedInLobby();
        game.Settle();
        first.Totalsats = 42;

        // Going to a match and back builds the lobby, and with it a second controller, again. One
        // must remain, and it must be the first.
        game.Game.Load(SceneNumbers.OnePlayerMatch);
        game.Game.Load(SceneNumbers.Lobby);
        game.Game.Step(3);

        Assert.Same(first, BackendGameController.Instance);
        Assert.Single(game.Game.FindAll<BackendGameController>());
        Assert.Equal(42, first.Totalsats);
        Assert.Equal("42", first.RedeemSatsTxt!.Text);
        // The extra controller must go without logging in, so the server still counts one login.
        Assert.Equal(1, server.Requests.Count("/client/login"));
    }

    [Fact]
    public void A_credit_shows_at_once_and_the_servers_balance_replaces_it_when_it_answers()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var controller = game.LoggedInLobby();
        game.Settle();
        var player = game.Client.PlayerId!;
        server.Grant(player, "PT", 5);
        controller.GetPoint();
        game.StepUntil(() => controller.Totalsats == 5);
        const string getPoints = "/client/functions/getPoints";
        var release = new TaskCompletionSource();
        // Holding the answer keeps the game in the time between the local credit and the server's
        // reply, where the 15 can be seen.
        server.Requests.Hold(getPoints, () => release.Task);
        var asked = server.Requests.Count(getPoints);

        controller.AddPoint(10);
        game.StepUntil(() => server.Requests.Count(getPoints) == asked + 1);
        game.Game.Step(2);
        Assert.Equal(15, controller.Totalsats);
        Assert.Equal("15", controller.RedeemSatsTxt!.Text);

        // Granted while the answer is held, so the server's total (5 + 10 + 100 = 115) differs
        // from the local 15 and the replacement becomes visible.
        server.Grant(player, "PT", 100);
        release.SetResult();
        game.StepUntil(() => controller.Totalsats != 15);
        Assert.Equal(115, controller.Totalsats);
    }

    [Fact]
    public void The_day_check_resets_the_sats_withdrawn_today_on_a_new_withdrawal_day()
    {
        using var server = new LoopbackServer();
        using var folder = new SaveFolder();
        string player;
        // This first session only creates the player, whose id is needed to grant the 300 before
        // the tested login reads it.
        using (var first = new OnlineGame(server.Address, folder.Path))
        {
            first.LoggedInLobby();
            first.Settle();
            player = first.Client.PlayerId!;
        }
        server.Grant(player, "SR", 300);
        using var game = new OnlineGame(server.Address, folder.Path);
        var controller = game.LoggedInLobby();
        game.Settle();
        Assert.Equal(300, controller.satsRedeemed);

        // Only the server's clock moves, so the new day has to be learnt from the server and not
        // from the local date.
        server.Clock.Advance(TimeSpan.FromDays(1));
        controller.CheckHasDayPassed();
        game.StepUntil(() => controller.satsRedeemed == 0);
    }
}
