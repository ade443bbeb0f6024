/*
 * Both tests take the server away with Stop and bring it back with Restart, which reuses the port
 * and database, so the game's client keeps its address throughout. The tests watch the lobby's
 * status line and the controller while frames are stepped, and expect recovery without reloading
 * or logging in by hand.
 */
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The game without its server, and a server that goes away and comes back.</summary>
public sealed class ConnectionTests
{
    [Fact]
    public void Without_a_server_the_lobby_says_so_in_one_line_stays_playable_and_logs_in_once_it_is_there()
    {
        using var server = new LoopbackServer();
        // Starting first and then stopping yields an address whose port nobody listens on, so
        // connecting is refused at once.
        server.Stop();
        using var game = new OnlineGame(server.Address);
        game.Game.Load(SceneNumbers.Lobby);
        var line = game.Game.Find<OnlineStatusLine>();
        // The line's text is replaced as retries go on, so each text is collected; the "2 s"
        // message is already gone when "4 s" ends the wait.
        var seen = new HashSet<string>();
        game.StepUntil(() => Record(seen, line) && seen.Any(t => t.Contains("Trying again in 4 s")));

        Assert.Contains(seen, t => t.StartsWith("Offline: cannot reach the game server at 127.0.0.1:", StringComparison.Ordinal)
                                    && t.Contains("(Connection refused)", StringComparison.Ordinal)
                                    && t.EndsWith(". Trying again in 2 s", StringComparison.Ordinal));
        Assert.False(game.Controller._balanceBox!.ActiveSelf);
        game.Game.Click(game.Game.Find<Button>("One player"));
        Assert.Equal(SceneNumbers.OnePlayerMatch, game.Game.Runtime.Scenes.ActiveSceneNumber);
        game.Game.Load(SceneNumbers.Lobby);

        server.Restart();
        game.StepUntil(() => game.Controller.IsLoggedIn);
        Assert.False(line.IsShown);
        Assert.True(game.Controller._balanceBox!.ActiveSelf);
        game.StepUntil(() => game.Controller.UserNamePanel!.ActiveSelf);
    }

    [Fact]
    public void A_server_stopped_mid_session_and_started_again_is_found_again_without_restarting_the_game()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var controller = game.LoggedInLobby();
        // Lets the replies of the login finish, so that GetPoint is the call that meets the
        // stopped server.
        game.Settle();
        var line = game.Game.Find<OnlineStatusLine>();

        server.Stop();
        controller.GetPoint();
        game.StepUntil(() => line.IsShown && line.Text.Contains("Trying again", StringComparison.Ordinal));
        Assert.False(game.Client.IsReachable);

        server.Restart();
        // The balance changes in the store, not through the client, so a total of 7 can only have
        // been fetched from the restarted server.
        server.Grant(game.Client.PlayerId!, "PT", 7);
        game.StepUntil(() => !line.IsShown && controller.Totalsats == 7);
        Assert.True(game.Client.IsReachable);
        // 7 + 3 = 10 is checked in the game and then in the server's store, so the call was really
        // carried out.
        controller.AddPoint(3);
        game.StepUntil(() => controller.Totalsats == 10);
        Assert.Equal(10, server.Balance(game.Client.PlayerId!, "PT"));
    }

    /// <summary>
    /// Returns true even when the line is hidden, so that it can stand before &amp;&amp; in a
    /// polled condition and run on each poll.
    /// </summary>
    private static bool Record(HashSet<string> seen, OnlineStatusLine line)
    {
        if (line.IsShown) seen.Add(line.Text);
        return true;
    }
}
