/*
 * Drives head-to-head rooms through the client calls: join and pay the fee, poll until paired,
 * submit a score, then ask for the result. The server clock is moved by hand, since the guest
 * wait, the allowed score and the result deadline all depend on elapsed time. Helpers set up
 * named, funded players and read rooms straight from the store. Most checks end on balances,
 * because fees, prizes and refunds must add up whether a poll or the maintenance sweep moves the
 * room along.
 */
using System.Net;
using Skarnhold.Server.Storage;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Head-to-head rooms: fee, pairing with a second player or a guest, result once both scores are in.</summary>
public sealed class RoomTests
{
    /// <summary>
    /// Equal minimum and maximum pin the guest's score, so a test knows the outcome beforehand. The
    /// wait of 30 and the deadline of 600 seconds are what the clock steps in the tests are
    /// measured against.
    /// </summary>
    private static Dictionary<string, string?> GuestScore(long score) => new()
    {
        ["Skarnhold:Rooms:GuestAfterSeconds"] = "30",
        ["Skarnhold:Rooms:GuestScoreMin"] = score.ToString(),
        ["Skarnhold:Rooms:GuestScoreMax"] = score.ToString(),
        ["Skarnhold:Rooms:ResultDeadlineSeconds"] = "600",
    };

    /// <summary>
    /// The display name matters because checkRoomStatus reports it to the opponent. The default of
    /// 100 covers either fee used here, 10 for option "0" and 50 for option "1".
    /// </summary>
    private static async Task<GameClient> PlayerAsync(TestServer server, string name, long sats = 100)
    {
        var client = await server.NewPlayerAsync();
        Assert.True((await client.PostAsync("/client/account/displayName", new { displayName = name })).Ok);
        await server.GrantAsync(client.PlayerId, "PT", sats);
        return client;
    }

    /// <summary>
    /// Reads the row without going through checkRoomStatus, which can itself pair a waiting player
    /// with a guest and so hide whether the sweep did it.
    /// </summary>
    private static async Task<RoomRow> RoomAsync(TestServer server, long roomId) =>
        (await server.Store.ReadAsync(tx => tx.GetRoomAsync(roomId, forUpdate: false)))!;

    /// <summary>
    /// Joins and returns the room id, failing at once if the join was refused, so callers can use
    /// the id without checking.
    /// </summary>
    private static async Task<long> JoinAsync(GameClient client, string option)
    {
        var reply = await client.MustCallAsync("joinRoom", new { type = option });
        Assert.Equal("joinRoom", reply.Type);
        Assert.True(reply.Success, reply.ToString());
        return reply.DataLong;
    }

    /// <summary>Time enough for any score the tests submit (120 points a second).</summary>
    private static readonly TimeSpan MatchLength = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Adds up the players' sats, to show that a match only moves them between players and the
    /// room.
    /// </summary>
    private static async Task<long> SumAsync(TestServer server, params GameClient[] players)
    {
        var sum = 0L;
        foreach (var p in players) sum += await server.BalanceAsync(p.PlayerId, "PT");
        return sum;
    }

    /// <summary>
    /// With a fee of 10 each the prize is 20. At 300 against 200 the first player goes 100, 90, 110
    /// and the second stays at 90; a draw returns 10 to each.
    /// </summary>
    public static TheoryData<long, long, long, long, string, string> Matches => new()
    {
        // score of the first player, of the second, sats won by the first, by the second (fee 10), the result each reads
        { 300, 200, 20, 0, "win", "lose" },
        { 100, 400, 0, 20, "lose", "win" },
        { 250, 250, 10, 10, "draw", "draw" },
    };

    [Theory, SqliteCases(nameof(Matches)), PostgresCases(nameof(Matches))]
    public async Task Two_players_of_one_option_are_paired_and_the_higher_score_wins_twice_the_fee(
        string backend, long score1, long score2, long won1, long won2, string result1, string result2)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(0));
        var ann = await PlayerAsync(server, "Ann");
        var bob = await PlayerAsync(server, "Bob");
        // Taken before anyone joins, so that it still includes both fees.
        var sumBefore = await SumAsync(server, ann, bob);

        var room = await JoinAsync(ann, "0");
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        var waiting = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("false", waiting.DataText);

        // The same room id shows that Bob was put into Ann's waiting room and not into a new one.
        Assert.Equal(room, await JoinAsync(bob, "0"));
        Assert.Equal(sumBefore - 2 * 10, await SumAsync(server, ann, bob));
        var annSees = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("true", annSees.DataText);
        // Once paired, the reply's Type carries the opponent's name, so each player must read the
        // other's.
        Assert.Equal("Bob", annSees.Type);
        Assert.Equal("Ann", (await bob.MustCallAsync("checkRoomStatus", new { roomId = room })).Type);

        // Scores are checked against the time since pairing. 90 seconds at 120 points allow
        // 10,800, well above the highest score here, 400.
        server.Clock.Advance(MatchLength);
        Assert.Equal("submitScore", (await ann.MustCallAsync("submitScore", new { roomId = room, score = score1 })).Type);
        // Only one score is in, so there is no result yet and nothing may be paid.
        var early = await ann.MustCallAsync("gameFinished", new { roomId = room });
        Assert.False(early.Success);
        Assert.Equal("gameFinished", early.Type);
        Assert.False(long.TryParse(early.DataText, out _), "a pending result must not read as a number");

        await bob.MustCallAsync("submitScore", new { roomId = room, score = score2 });
        var annResult = await ann.MustCallAsync("gameFinished", new { roomId = room });
        var bobResult = await bob.MustCallAsync("gameFinished", new { roomId = room });
        Assert.True(annResult.Success);
        Assert.Equal((result1, won1), (annResult.Type, annResult.DataLong));
        Assert.Equal((result2, won2), (bobResult.Type, bobResult.DataLong));
        Assert.Equal(90 + won1, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90 + won2, await server.BalanceAsync(bob.PlayerId, "PT"));
        // Two fees in, the prize (or both refunds) out: no sats made or lost.
        Assert.Equal(sumBefore - 2 * 10 + won1 + won2, await SumAsync(server, ann, bob));

        // 999 would beat every score in the table; a finished match must neither take it nor pay
        // again.
        var twice = await ann.CallAsync("submitScore", new { roomId = room, score = 999 });
        Assert.Equal("ScoreAlreadySubmitted", twice.Error);
        Assert.Equal(90 + won1, await server.BalanceAsync(ann.PlayerId, "PT"));
    }

    /// <summary>
    /// A win or a draw against the guest returns the fee of 50 and no more: a guest pays no fee, so
    /// a larger prize would create sats.
    /// </summary>
    public static TheoryData<long, long, string> GuestMatches => new()
    {
        // the player's score against a guest scoring 500, sats back (fee 50), the result read
        { 600, 50, "win" },
        { 400, 0, "lose" },
        { 500, 50, "draw" },
    };

    [Theory, SqliteCases(nameof(GuestMatches)), PostgresCases(nameof(GuestMatches))]
    public async Task A_lone_player_is_paired_with_a_guest_after_the_wait_and_a_win_gives_back_only_the_fee(string backend, long score, long won, string result)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(500));
        var ann = await PlayerAsync(server, "Ann");
        var room = await JoinAsync(ann, "1");

        // 29 seconds are still too few and the 30th is enough, which fixes the limit as inclusive.
        // Here the poll does the pairing, as no sweep is run by the test.
        server.Clock.Advance(TimeSpan.FromSeconds(29));
        Assert.Equal("false", (await ann.MustCallAsync("checkRoomStatus", new { roomId = room })).DataText);
        server.Clock.Advance(TimeSpan.FromSeconds(1));
        var paired = await ann.MustCallAsync("checkRoomStatus", new { roomId = room });
        Assert.Equal("true", paired.DataText);
        Assert.Equal("Guest", paired.Type);

        // Someone joining now gets a room of their own.
        var bob = await PlayerAsync(server, "Bob");
        // Pairing with a guest fills the room, though its second seat holds no real player.
        Assert.NotEqual(room, await JoinAsync(bob, "1"));

        server.Clock.Advance(MatchLength);
        await ann.MustCallAsync("submitScore", new { roomId = room, score });
        var finished = await ann.MustCallAsync("gameFinished", new { roomId = room });
        Assert.True(finished.Success);
        Assert.Equal((result, won), (finished.Type, finished.DataLong));
        // The fee leaves 50 of the 100. A win or draw brings it back to 100, a loss leaves 50.
        Assert.Equal(50 + won, await server.BalanceAsync(ann.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Playing_the_guest_twenty_times_never_grows_the_balance(string backend)
    {
        // The guest's scores are drawn from the default range.
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?> { ["Skarnhold:Sessions:LifetimeHours"] = "100" });
        var ann = await PlayerAsync(server, "Ann", sats: 500);
        var wins = 0;
        for (var round = 0; round < 20; round++)
        {
            var room = await JoinAsync(ann, "1");
            // These 30 seconds end the wait, and the poll pairs the guest. Only the 60 seconds
            // after it count toward the score.
            server.Clock.Advance(TimeSpan.FromSeconds(30));
            Assert.Equal("Guest", (await ann.MustCallAsync("checkRoomStatus", new { roomId = room })).Type);
            server.Clock.Advance(TimeSpan.FromSeconds(60));

            // 60 seconds allow 7,200 points. The refusal must not use up the player's one
            // submission, since the valid score follows in the same room.
            var forged = await ann.CallAsync("submitScore", new { roomId = room, score = 1_000_000 });
            Assert.Equal(HttpStatusCode.BadRequest, forged.Status);
            // The best score a minute allows beats every guest.
            await ann.MustCallAsync("submitScore", new { roomId = room, score = 60 * 120 });
            var finished = await ann.MustCallAsync("gameFinished", new { roomId = room });
            if (finished.Type == "win") wins++;
            // Each round takes 50 and gives back 50, so the balance is checked every time and not
            // only at the end.
            Assert.Equal(500, await server.BalanceAsync(ann.PlayerId, "PT"));
        }
        // Without this count, rounds that ended in a draw would also pass the balance check.
        Assert.Equal(20, wins);
    }

    /// <summary>
    /// The limit is seconds times 120 and includes the exact product: 60 seconds accept 7,200 and
    /// refuse 7,201. At 0 seconds only a score of 0 passes. 600 seconds is also the result
    /// deadline, and a score sent right then is still taken.
    /// </summary>
    public static TheoryData<int, long, bool> ScoreRates => new()
    {
        // seconds since pairing, score submitted, accepted (120 points a second)
        { 0, 0, true },
        { 0, 1, false },
        { 60, 7200, true },
        { 60, 7201, false },
        { 600, 72_000, true },
    };

    [Theory, MemberData(nameof(ScoreRates))]
    public async Task A_score_faster_than_anyone_plays_since_pairing_is_refused(int seconds, long score, bool accepted)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite, GuestScore(0));
        var ann = await PlayerAsync(server, "Ann");
        var bob = await PlayerAsync(server, "Bob");
        var room = await JoinAsync(ann, "0");
        // Ann waits 20 seconds before Bob joins, and that time must not count. If it did, 80
        // seconds would allow 9,600 and the 7,201 case would wrongly pass.
        server.Clock.Advance(TimeSpan.FromSeconds(20));
        await JoinAsync(bob, "0");

        server.Clock.Advance(TimeSpan.FromSeconds(seconds));
        var reply = await ann.CallAsync("submitScore", new { roomId = room, score });

        Assert.Equal(accepted ? HttpStatusCode.OK : HttpStatusCode.BadRequest, reply.Status);
        // Ann opened the room, so her score is Score1; after a refusal it must still be null.
        Assert.Equal(accepted ? score : null, (await RoomAsync(server, room)).Score1);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task The_sweep_alone_pairs_a_lone_player_with_a_guest_once_the_wait_is_over(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, GuestScore(500));
        var ann = await PlayerAsync(server, "Ann");
        var room = await JoinAsync(ann, "1");

        // 10 seconds are short of the 30 second wait, so the sweep must leave the room alone. The
        // 21 added below bring it to 31.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Waiting, (await RoomAsync(server, room)).Status);

        server.Clock.Advance(TimeSpan.FromSeconds(21));
        await server.RunMaintenanceAsync();
        var paired = await RoomAsync(server, room);
        Assert.Equal(RoomStatus.Paired, paired.Status);
        Assert.True(paired.IsGuest);
        // The guest's score is already stored at pairing, so the match then waits only for the
        // player's own.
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

        // 5 sats do not cover the fee of 10. The refusal must take nothing, and its text must not
        // parse as a number, since a successful join returns the room id there.
        var poorJoin = await poor.MustCallAsync("joinRoom", new { type = "0" });
        Assert.False(poorJoin.Success);
        Assert.False(long.TryParse(poorJoin.DataText, out _));
        Assert.Equal(5, await server.BalanceAsync(poor.PlayerId, "PT"));

        var room = await JoinAsync(ann, "0");
        // Joining the same option again while waiting returns the same room and takes no second
        // fee: the balance stays at 90.
        Assert.Equal(room, await JoinAsync(ann, "0"));
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(room, await JoinAsync(bob, "0"));

        // Outsiders get the answer "not found" from each room call, which does not tell them that
        // the room exists.
        foreach (var call in new (string, object)[] { ("checkRoomStatus", new { roomId = room }), ("submitScore", new { roomId = room, score = 1 }), ("gameFinished", new { roomId = room }) })
        {
            var foreign = await eve.CallAsync(call.Item1, call.Item2);
            Assert.Equal(HttpStatusCode.NotFound, foreign.Status);
            Assert.Equal("RoomNotFound", foreign.Error);
        }

        // Gives Ann time for her score: 10 seconds allow 1,200 points, and she sends 10.
        server.Clock.Advance(TimeSpan.FromSeconds(10));
        await ann.MustCallAsync("submitScore", new { roomId = room, score = 10 });
        // Only the sweep runs here: nobody asks for the result until it has paid the winner.
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Paired, (await RoomAsync(server, room)).Status);
        Assert.Equal(90, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90, await server.BalanceAsync(bob.PlayerId, "PT"));
        // 10 plus 591 makes 601 seconds since pairing, just past the deadline of 600. Bob never
        // sent a score, so Ann wins the 20.
        server.Clock.Advance(TimeSpan.FromSeconds(591));
        await server.RunMaintenanceAsync();
        Assert.Equal(RoomStatus.Finished, (await RoomAsync(server, room)).Status);
        Assert.Equal(110, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(90, await server.BalanceAsync(bob.PlayerId, "PT"));
        var annResult = await ann.MustCallAsync("gameFinished", new { roomId = room });
        var bobResult = await bob.MustCallAsync("gameFinished", new { roomId = room });
        Assert.Equal(("win", "20"), (annResult.Type, annResult.DataText));
        Assert.Equal(("lose", "0"), (bobResult.Type, bobResult.DataText));
        // Asking for the result after the sweep has paid must report the win without paying a
        // second time.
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
        // 50 minus 10, plus 10 back, minus 50 comes to 0.
        Assert.Equal(0, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(RoomStatus.Cancelled, (await RoomAsync(server, first)).Status);
        // The cancelled room can still be polled by its player and reads as not paired.
        Assert.Equal("false", (await ann.MustCallAsync("checkRoomStatus", new { roomId = first })).DataText);
        var ledger = await server.LedgerAsync(ann.PlayerId);
        // The order matters: the refund must be booked before the second fee, because 40 sats
        // alone would not cover 50.
        Assert.Equal(["operator-grant", "room-fee", "room-refund", "room-fee"], ledger.Select(r => r.Reason));
    }
}
