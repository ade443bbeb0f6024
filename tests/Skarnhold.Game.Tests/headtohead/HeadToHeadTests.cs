using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;

namespace Skarnhold.Game.Tests;

/// <summary>Head-to-head rounds played through the lobby and the match against the real server.</summary>
public sealed class HeadToHeadTests
{
    private const long Granted = 500;
    private const int Fee = 10;

    [Theory]
    [InlineData(900, 300, "YOU WIN|20 Sats", "YOU LOST|0 Sats", Granted + Fee, Granted - Fee)]
    [InlineData(600, 600, "DRAW|10 Sats", "DRAW|10 Sats", Granted, Granted)]
    public async Task Two_players_pair_in_one_room_and_see_their_results_while_the_sats_only_move_between_them(
        int firstScore, int secondScore, string firstSees, string secondSees, long firstBalance, long secondBalance)
    {
        using var server = new LoopbackServer();
        var first = new ClientContext("first player").RunClient(server.Address.ToString(), "seat-1", "Ann", 0, [firstScore], Stage(server));
        var second = new ClientContext("second player").RunClient(server.Address.ToString(), "seat-2", "Bob", 0, [secondScore], Stage(server));
        var results = await Task.WhenAll(first, second).WaitAsync(TimeSpan.FromSeconds(240));

        Assert.StartsWith(firstSees + "|", results[0][1], StringComparison.Ordinal);
        Assert.StartsWith(secondSees + "|", results[1][1], StringComparison.Ordinal);
        var (a, b) = (server.Balance(results[0][0], "PT"), server.Balance(results[1][0], "PT"));
        Assert.Equal((firstBalance, secondBalance), (a, b));
        Assert.Equal(("Bob", "Ann"), (results[0][1].Split('|')[3], results[1][1].Split('|')[3]));
        // Both fees in, the prize (or both refunds) out: the pair holds as many sats as before.
        Assert.Equal(2 * Granted - 2 * Fee + 2 * Fee, a + b);
    }

    [Fact]
    public void Pressing_a_room_again_before_its_answer_joins_and_pays_once()
    {
        using var server = new LoopbackServer();
        using var client = new HeadToHeadClient(server.Address.ToString(), "eager-seat", "Eager", Stage(server));
        WaitInRoom(server, "waiting-seat", option: 0);
        var rooms = MultiplayerManager.instance!;

        // Presses while the first is on its way: it pairs with the waiting player, so another join would open
        // (and pay for) a second room.
        for (var press = 0; press < 3; press++) rooms.PlayHeadToHead(0);
        client.StepUntil(() => rooms.VSPanel!.ActiveSelf);

        Assert.Equal(Granted - Fee, server.Balance(client.PlayerId, "PT"));
    }

    /// <summary>
    /// A player of the server's own, logged in over HTTP and waiting in a room of <paramref name="option"/>;
    /// asked on this thread, which the game's runtime belongs to.
    /// </summary>
    private static void WaitInRoom(LoopbackServer server, string deviceId, int option)
    {
        using var http = new HttpClient { BaseAddress = server.Address };
        using var login = http.Send(new HttpRequestMessage(HttpMethod.Post, "client/login") { Content = JsonContent.Create(new { customId = deviceId, createAccount = true }) });
        using var account = JsonDocument.Parse(login.Content.ReadAsStream());
        server.Grant(account.RootElement.GetProperty("playerId").GetString()!, "PT", Granted);
        using var join = new HttpRequestMessage(HttpMethod.Post, "client/functions/joinRoom") { Content = JsonContent.Create(new { type = option.ToString(CultureInfo.InvariantCulture) }) };
        join.Headers.Add("X-Session-Ticket", account.RootElement.GetProperty("sessionTicket").GetString());
        using var joined = http.Send(join);
        joined.EnsureSuccessStatusCode();
    }

    [Fact]
    public void A_lone_player_meets_the_guest_after_the_wait_and_gains_nothing_over_twenty_rounds()
    {
        using var server = new LoopbackServer();
        using var client = new HeadToHeadClient(server.Address.ToString(), "lone-seat", "Loner", stage =>
        {
            if (stage.StartsWith(HeadToHeadClient.LoggedIn, StringComparison.Ordinal)) server.Grant(stage[HeadToHeadClient.LoggedIn.Length..], "PT", Granted);
            // The guest steps in after 30 s alone; then a minute of match.
            else server.Clock.Advance(TimeSpan.FromSeconds(stage == HeadToHeadClient.Waiting ? 31 : 60));
        });

        for (var round = 0; round < 20; round++)
        {
            // Every other round the client claims a score no match of a minute can reach; the others beat any guest.
            var forged = round % 2 == 0;
            var result = client.PlayRound(0, forged ? 1_000_000 : 1501);
            if (forged) Assert.Contains("Not submitted", result, StringComparison.Ordinal);
            else Assert.StartsWith("YOU WIN|10 Sats|", result, StringComparison.Ordinal);
            Assert.True(server.Balance(client.PlayerId, "PT") <= Granted, $"round {round}: {result}");
            // The guest shows as a player of its own.
            Assert.Matches("^[a-z0-9]{17}$", result.Split('|')[3]);
        }
        Assert.Equal(Granted - 10 * Fee, server.Balance(client.PlayerId, "PT"));
    }

    /// <summary>Each player is granted the start balance once logged in; the clock moves on during the match, so the scores are believable.</summary>
    private static Action<string> Stage(LoopbackServer server) => stage =>
    {
        if (stage.StartsWith(HeadToHeadClient.LoggedIn, StringComparison.Ordinal)) server.Grant(stage[HeadToHeadClient.LoggedIn.Length..], "PT", Granted);
        else if (stage == HeadToHeadClient.Playing) server.Clock.Advance(TimeSpan.FromSeconds(60));
    };
}
