/*
 * Each test starts its own LoopbackServer and an OnlineGame pointed at its address, then calls the
 * game's HTTP client directly. Replies queue on the game's dispatcher and run only inside
 * Game.Step, so a request completes only while the test steps frames, mostly through Await or
 * StepUntil. Assertions look at both ends: the finished request on the client, and the server's
 * request log, which shows how often a path was really hit. Expiry is provoked by moving the
 * server's clock, a timeout by holding a path in the log.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The HTTP client over the wire contract, against the real backend on loopback.</summary>
public sealed class BackendClientTests
{
    /// <summary>
    /// Shared by the calls that pass no parameters, so it has to stay empty.
    /// </summary>
    private static readonly Dictionary<string, object> None = new();

    [Fact]
    public void A_reply_arrives_on_the_main_thread_at_the_start_of_a_frame()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var thread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the comparison below also fails if the callback
        // never ran.
        var ranOn = -1;
        var request = game.Client.GetTime().Then(_ => ranOn = Environment.CurrentManagedThreadId);

        // Waits without stepping a frame: the reply is queued by then, yet the request must still
        // be open, which shows that only Step completes it.
        Assert.True(SpinWait.SpinUntil(() => game.Game.Runtime.Dispatcher.Pending > 0, OnlineGame.Patience));
        Assert.False(request.IsDone);
        game.Game.Step();

        Assert.True(request.Succeeded);
        Assert.Equal(thread, ranOn);
        // The server reads the time from the test's clock, which starts at DefaultStart; matching
        // a prefix leaves open whatever follows the seconds.
        Assert.Contains("\"datetime\":\"2026-12-16T13:00:00", request.Result);
    }

    [Fact]
    public void A_refusal_carries_the_servers_error_and_message()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true));

        var name = game.Await(game.Client.UpdateUserTitleDisplayName("x")).Error!;
        var function = game.Await(game.Client.Execute("noSuchFunction", None)).Error!;

        // The one-letter name reaches the server and comes back as a 400, so the kind is Refused
        // rather than a connection or timeout error.
        Assert.Equal((BackendErrorKind.Refused, 400, "InvalidDisplayName"), (name.Kind, name.Status, name.Error));
        Assert.NotEmpty(name.Message);
        Assert.Equal((404, "FunctionNotFound"), (function.Status, function.Error));
        Assert.StartsWith("FunctionNotFound (404): ", function.ToString());
    }

    [Fact]
    public void An_expired_session_logs_in_again_once_and_repeats_only_the_refused_calls()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true));
        game.Await(game.Client.GetAccountInfo());
        // Only the server's clock moves; the client learns that its session has expired from the
        // refusal of its next call.
        server.Clock.Advance(TimeSpan.FromHours(25));

        // Both calls are started before any frame is stepped, so both leave with the expired
        // session and have to share one renewal.
        var points = game.Client.Execute("getPoints", None);
        var account = game.Client.GetAccountInfo();
        game.StepUntil(() => points.IsDone && account.IsDone);

        Assert.True(points.Succeeded && account.Succeeded);
        // Two logins are the first one and the renewal. getPoints counts the refused call and its
        // repeat, and account adds the successful call made before the expiry, which gives three.
        Assert.Equal(2, server.Requests.Count("/client/login"));
        Assert.Equal(2, server.Requests.Count("/client/functions/getPoints"));
        Assert.Equal(3, server.Requests.Count("/client/account"));
        Assert.Equal(1, game.Client.SessionRenewals);
    }

    [Theory]
    [InlineData("addPoint", "amount", "10")]
    [InlineData("joinRoom", "type", "0")]
    [InlineData("withdraw", "amount", "5")]
    public void A_call_that_timed_out_is_not_repeated(string function, string parameter, string value)
    {
        using var server = new LoopbackServer();
        // The 300 ms limit is well below the 800 ms hold further down, so the client gives up
        // while the server has not yet begun to handle the call.
        using var game = new OnlineGame(server.Address, options: new BackendClientOptions { RequestTimeout = TimeSpan.FromMilliseconds(300) });
        game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true));
        var player = game.Client.PlayerId!;
        // The withdraw row needs a balance and a linked payout account; the other rows run with
        // the same setup.
        server.Grant(player, "PT", 100);
        server.LinkPayout(player);
        var path = "/client/functions/" + function;
        var handled = new TaskCompletionSource();
        // The log counts a request before it waits here, so a repeat would be counted even while
        // held. It would also run this delegate again, which TrySetResult tolerates where
        // SetResult would throw.
        server.Requests.Hold(path, async () =>
        {
            await Task.Delay(800);
            handled.TrySetResult();
        });

        var call = game.Await(game.Client.Execute(function, new Dictionary<string, object> { [parameter] = value }));
        // Stepping on past the end of the hold, and then through one more full call, gives a wrong
        // repeat time to show up in the counts.
        game.StepUntil(() => handled.Task.IsCompleted);
        server.Requests.Release(path);
        game.Await(game.Client.GetAccountInfo());

        Assert.Equal(BackendErrorKind.TimedOut, call.Error!.Kind);
        Assert.Equal(1, server.Requests.Count(path));
        // Still one login: a timeout is not taken for an expired session, and the account call
        // after it needed no new one.
        Assert.Equal(1, server.Requests.Count("/client/login"));
    }

    [Fact]
    public void Two_device_ids_are_two_players_and_the_same_id_is_the_same_player()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        var first = game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true)).Result!;
        var again = game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true)).Result!;
        var other = game.Await(game.Client.LoginWithCustomId("device-b", createAccount: true)).Result!;

        Assert.Equal(first.playerId, again.playerId);
        // createAccount only permits creation; for a known device id the existing player comes
        // back.
        Assert.False(again.newlyCreated);
        Assert.NotEqual(first.playerId, other.playerId);
        Assert.Equal(new Dictionary<string, long> { ["PT"] = 0, ["SR"] = 0 }, first.virtualCurrency);
    }

    [Fact]
    public void The_token_balance_is_read_as_the_number_the_server_sends()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        game.Await(game.Client.LoginWithCustomId("device-a", createAccount: true));
        var wallet = new SceneObject("Wallet").AddComponent<WalletWithdraw>();
        game.Game.Step();

        wallet.AddTekko(1, "Adding 1 Tekko", false);
        game.StepUntil(() => wallet.tekkoAmount == 1f);

        Assert.Equal(1f, Prefs.GetFloat(PrefKeys.Tekko));
        // The JSON number 7 has to come out of data as the text "7".
        Assert.Equal("7", ResponseData.FromJson("""{"type":"getTekko","success":true,"data":7}""")!.data);
    }
}
