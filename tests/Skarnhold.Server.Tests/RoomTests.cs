using System.Net;
using Skarnhold.Server.Storage;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Head-to-head rooms: fee, pairing with a second player or a guest, result once both scores are in.</summary>
public sealed class RoomTests
{
    private static Dictionary<string, string?> GuestScore(long score) => new()
    {
        ["Skarnhold:Rooms:GuestAfterSeconds"] = "30",
        ["Skarnhold:Rooms:GuestScoreMin"] = score.ToString(),
        ["Skarnhold:Rooms:GuestScoreMax"] = score.ToString(),
        ["Skarnhold:Rooms:ResultDeadlineSeconds"] = "600",
    };

    private static async Task<GameClient> PlayerAsync(TestServer server, string name, long sats = 100)
    {
        var client = await server.NewPlayerAsync();
        Assert.True((await client.PostAsync("/client/account/displayName", new { displayName = name })).Ok);
        await server.GrantAsync(client.PlayerId, "PT", sats);
        return client;
    }

    private static async Task<RoomRow> RoomAsync(TestServer server, long roomId) =>
        (await server.Store.ReadAsync(tx => tx.GetRoomAsync(roomId, forUpdate: false)))!;

    private static async Task<long> JoinAsync(GameClient client, string option)
    {
        var reply = await client.MustCallAsync("joinRoom", new { type = option });
        Assert.Equal("joinRoom", reply.Type);
        Assert.True(reply.Success, reply.ToString());
        return reply.DataLong;
    }

    public static TheoryData<long, long, long, long> Matches => new()
    {
        // score of the first player, of the second, sats won by the first, by the second (fee 10)
        { 300, 200, 20, 0 },
        { 100, 400, 0, 20 },
        { 250, 250, 10, 10 },
    };

    [Theory, SqliteCases(nameof(Matches)), PostgresCases(nameof(Matches))]
    public async Task Two_players_of_one_option_are_paired_and_the_higher_score_wins_twice_the_fee(string backend, long score1, long score2, long won1, long won2)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(0));
        var ann = await PlayerAsync(server, "Ann");
        var bob = await PlayerAsync(server, "Bob");

        var room = await JoinAsync(ann, "0");
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        var waiting = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("false", waiting.DataText);

        Assert.Equal(room, await JoinAsync(bob, "0"));
        Assert.Equal(90, await server.BalanceAsync(bob.PlayerId, "PT"));
        var annSees = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("true", annSees.DataText);
        Assert.Equal("Bob", annSees.Type);
        Assert.Equal("Ann", (await bob.MustCallAsync("checkRoomStatus", new { roomId = room })).Type);

        Assert.Equal("submitScore", (await ann.MustCallAsync("submitScore", new { roomId = room, score = score1 })).Type);
        var early = await ann.MustCallAsync("gameFinished", new { roomId = room });
        Assert.False(early.Success);
        Assert.False(long.TryParse(early.DataText, out _), "a pending result must not read as a number");

        await bob.MustCallAsync("submitScore", new { roomId = room, score = score2 });
        var annResult = await ann.MustCallAsync("gameFinished", new { roomId = room });
        var bobResult = await bob.MustCallAsync("gameFinished", new { roomId = room });
        Assert.True(annResult.Success);
        Assert.Equal(won1, annResult.DataLong);
        Assert.Equal(won2, bobResult.DataLong);
        Assert.Equal(90 + won1, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90 + won2, await server.BalanceAsync(bob.PlayerId, "PT"));

        var twice = await ann.CallAsync("submitScore", new { roomId = room, score = 999 });
        Assert.Equal("ScoreAlreadySubmitted", twice.Error);
        Assert.Equal(90 + won1, await server.BalanceAsync(ann.PlayerId, "PT"));
    }

    public static TheoryData<long, long> GuestMatches => new()
    {
        // the player's score against a guest scoring 500, sats won (fee 50)
        { 600, 100 },
        { 400, 0 },
        { 500, 50 },
    };

    [Theory, SqliteCases(nameof(GuestMatches)), PostgresCases(nameof(GuestMatches))]
    public async Task A_lone_player_is_paired_with_a_guest_after_the_wait(string backend, long score, long won)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(500));
        var ann = await PlayerAsync(server, "Ann");
        var room = await JoinAsync(ann, "1");

        server.Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.Equal("false", (await ann.MustCallAsync("checkRoomStatus", new { roomId = room })).DataText);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var paired = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("true", paired.DataText);
        Assert.Equal("Guest", paired.Type);

        // Someone joining now gets a room of their own.
        var bob = await PlayerAsync(server, "Bob");
        Assert.NotEqual(room, await JoinAsync(bob, "1"));

        await ann.MustCallAsync("submitScore", new { roomId = room, score });
        var result = await ann.MustCallAsync("gameFinished", new { roomId = room });
        Assert.True(result.Success);
        Assert.Equal(won, result.DataLong);
        Assert.Equal(50 + won, await server.BalanceAsync(ann.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task The_sweep_alone_pairs_a_lone_player_with_a_guest_once_the_wait_is_over(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(500));
        var ann = await PlayerAsync(server, "Ann");
        var room = await JoinAsync(ann, "1");

        server.Clock.Advance(TimeSpan.FromSeconds(10));
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Waiting, (await RoomAsync(server, room)).Status);

        server.Clock.Advance(TimeSpan.FromSeconds(21));
        await server.RunMaintenanceAsync();
        var paired = await RoomAsync(server, room);
        Assert.Equal(RoomStatus.Paired, paired.Status);
        Assert.True(paired.IsGuest);
        Assert.Equal(500, paired.Score2);
        Assert.Equal("Guest", (await ann.MustCallAsync("checkRoomStatus", new { roomId = room })).Type);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Rooms_refuse_outsiders_the_poor_and_settle_abandoned_matches(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(0));
        var ann = await PlayerAsync(server, "Ann");
        var bob = await PlayerAsync(server, "Bob");
        var eve = await PlayerAsync(server, "Eve");
        var poor = await PlayerAsync(server, "Poor", sats: 5);

        var poorJoin = await poor.MustCallAsync("joinRoom", new { type = "0" });
        Assert.False(poorJoin.Success);
        Assert.False(long.TryParse(poorJoin.DataText, out _));
        Assert.Equal(5, await server.BalanceAsync(poor.PlayerId, "PT"));

        var room = await JoinAsync(ann, "0");
        Assert.Equal(room, await JoinAsync(ann, "0"));
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(room, await JoinAsync(bob, "0"));

        foreach (var call in new (string, object)[] { ("checkRoomStatus", new { roomId = room }), ("submitScore", new { roomId = room, score = 1 }), ("gameFinished", new { roomId = room }) })
        {
            var foreign = await eve.CallAsync(call.Item1, call.Item2);
            Assert.Equal(HttpStatusCode.NotFound, foreign.Status);
            Assert.Equal("RoomNotFound", foreign.Error);
        }

        await ann.MustCallAsync("submitScore", new { roomId = room, score = 10 });
        // Only the sweep runs here: nobody asks for the result until it has paid the winner.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Paired, (await RoomAsync(server, room)).Status);
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90, await server.BalanceAsync(bob.PlayerId, "PT"));
        server.Clock.Advance(TimeSpan.FromSeconds(591));
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Finished, (await RoomAsync(server, room)).Status);
        Assert.Equal(110, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90, await server.BalanceAsync(bob.PlayerId, "PT"));
        Assert.Equal("20", (await ann.MustCallAsync("gameFinished", new { roomId = room })).DataText);
        Assert.Equal("0", (await bob.MustCallAsync("gameFinished", new { roomId = room })).DataText);
        Assert.Equal(110, await server.BalanceAsync(ann.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Changing_the_room_option_while_waiting_refunds_the_first_fee_toward_the_new_one(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(0));
        // 40 sats left after the first fee buy the 50-sat room only with the 10 given back.
        var ann = await PlayerAsync(server, "Ann", sats: 50);
        var first = await JoinAsync(ann, "0");
        var second = await JoinAsync(ann, "1");

        Assert.NotEqual(first, second);
        Assert.Equal(0, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(RoomStatus.Cancelled, (await RoomAsync(server, first)).Status);
        Assert.Equal("false", (await ann.MustCallAsync("checkRoomStatus", new { roomId = first })).DataText);
        var ledger = await server.LedgerAsync(ann.PlayerId);
        Assert.Equal(["operator-grant", "room-fee", "room-refund", "room-fee"], ledger.Select(r => r.Reason));
    }
}
