/*
 * Follows a tournament score from the upload to the board and the period it belongs to.
 * EntrantAsync pays for the chosen boards and UploadAsync posts the score under one fixed name, so
 * the server has to work out from the player's enrolments where it goes. StandingsAsync shows the
 * running period through the public call, while EntryAsync reads a given period straight from the
 * store. The later tests move the clock around one midnight to find out which day a late score
 * counts for and when the ended day is closed.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>
/// A tournament match as the game plays it: the enrolment check names the selected board, the result
/// panel's upload sends <c>UpdateHighScore</c> and then the statistic "PlayerScore", and the standings
/// come from the selected board.
/// </summary>
public sealed class TournamentUploadTests
{
    private static readonly string[] AllBoards = [Tournaments.Daily, Tournaments.Weekly, Tournaments.Monthly];

    /// <summary>
    /// Without boards the player only gets a name and 1000 PT. That sum covers the fees of all
    /// three boards, which come to 10 + 50 + 500 = 560, so each entry can be asserted to succeed.
    /// </summary>
    private static async Task<GameClient> EntrantAsync(TestServer server, string name, params string[] boards)
    {
        var client = await server.NewPlayerAsync();
        Assert.True((await client.PostAsync("/client/account/displayName", new { displayName = name })).Ok);
        await server.GrantAsync(client.PlayerId, "PT", 1000);
        foreach (var board in boards)
        {
            Assert.True((await client.MustCallAsync("subtractPoint", new { amount = 1, isTournamentFee = true, leaderBoard = board })).Success);
        }
        return client;
    }

    /// <summary>The result panel's upload button: the high score, then the statistic the game always names.</summary>
    private static async Task<Reply> UploadAsync(GameClient client, long score)
    {
        Assert.True((await client.MustCallAsync("UpdateHighScore", new { amount = score })).Success);
        return await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "PlayerScore", value = score } } });
    }

    /// <summary>
    /// Returns names with values in the order the server ranks them, so comparing the list also
    /// checks the ranking.
    /// </summary>
    private static async Task<List<(string? Name, long Value)>> StandingsAsync(GameClient client, string board)
    {
        var top = await client.GetAsync($"/client/leaderboard?statistic={board}&startPosition=0&maxCount=50");
        Assert.Equal(HttpStatusCode.OK, top.Status);
        return top.Body.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("displayName").GetString(), e.GetProperty("statValue").GetInt64())).ToList();
    }

    /// <summary>
    /// Finds an entry by the start of its period in Unix milliseconds and gives null if there is
    /// none. The tests need this for an ended day, which the leaderboard call no longer shows.
    /// </summary>
    private static Task<Storage.BoardEntry?> EntryAsync(TestServer server, string board, DateTimeOffset periodStart, string playerId) =>
        server.Store.ReadAsync(tx => tx.GetBoardEntryAsync(board, periodStart.ToUnixTimeMilliseconds(), playerId));

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task A_daily_entrant_is_enrolled_and_ranked_on_the_daily_board(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var rival = await EntrantAsync(server, "Rival", Tournaments.Daily);
        // The rival's 200 is already there, so Ann's 300 must be placed above an existing row and
        // not merely be the only one.
        await UploadAsync(rival, 200);
        var ann = await EntrantAsync(server, "Ann", Tournaments.Daily);

        Assert.True((await ann.MustCallAsync("isEnrolledInTournament", new { leaderBoard = Tournaments.Daily })).Success);
        // The form without a board still asks about the weekly one.
        var weekly = await ann.MustCallAsync("isEnrolledInTournament");
        // Success is false because Ann is not enrolled, not because the call failed; the data
        // names the board that was asked about.
        Assert.False(weekly.Success);
        Assert.Equal(Tournaments.Weekly, weekly.DataText);

        var posted = await UploadAsync(ann, 300);
        Assert.Equal(HttpStatusCode.OK, posted.Status);
        var stored = Assert.Single(posted.Body.GetProperty("statistics").EnumerateArray());
        // The upload said "PlayerScore", but Ann entered only the daily board, so the reply must
        // name that one.
        Assert.Equal(Tournaments.Daily, stored.GetProperty("statisticName").GetString());
        Assert.Equal(300, stored.GetProperty("value").GetInt64());

        Assert.Equal([("Ann", 300L), ("Rival", 200L)], await StandingsAsync(ann, Tournaments.Daily));
        Assert.Empty(await StandingsAsync(ann, Tournaments.Weekly));
        var own = await ann.GetAsync($"/client/leaderboard/around?statistic={Tournaments.Daily}&maxCount=1");
        var ownEntry = Assert.Single(own.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(0, ownEntry.GetProperty("position").GetInt64());
        Assert.Equal(ann.PlayerId, ownEntry.GetProperty("playerId").GetString());

        // The reply's data is itself a JSON text, so it is parsed a second time before its fields
        // can be read.
        using var listed = JsonDocument.Parse((await ann.MustCallAsync("getLeaderBoard", new { leaderBoard = Tournaments.Daily })).DataText);
        Assert.Equal(Tournaments.Daily, listed.RootElement.GetProperty("statistic").GetString());
        Assert.Equal(["Ann", "Rival"], listed.RootElement.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));
        using var unnamed = JsonDocument.Parse((await ann.MustCallAsync("getLeaderBoard")).DataText);
        Assert.Equal(Tournaments.Weekly, unnamed.RootElement.GetProperty("statistic").GetString());
        Assert.Empty(unnamed.RootElement.GetProperty("entries").EnumerateArray());
    }

    public static TheoryData<string[]> EnteredBoards => new()
    {
        new[] { Tournaments.Daily },
        new[] { Tournaments.Weekly },
        new[] { Tournaments.Monthly },
        new[] { Tournaments.Daily, Tournaments.Monthly },
        AllBoards,
    };

    /// <summary>
    /// Checks each board and not just the entered ones, so a score that spills over fails too.
    /// After entering daily and monthly, an upload of 700 must show on those two and leave the
    /// weekly board empty.
    /// </summary>
    [Theory, MemberData(nameof(EnteredBoards))]
    public async Task A_score_goes_to_every_board_the_player_entered_and_no_other(string[] entered)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var ann = await EntrantAsync(server, "Ann", entered);

        Assert.Equal(HttpStatusCode.OK, (await UploadAsync(ann, 700)).Status);

        foreach (var board in AllBoards)
        {
            var expected = entered.Contains(board) ? new List<(string?, long)> { ("Ann", 700) } : [];
            Assert.Equal(expected, await StandingsAsync(ann, board));
        }
    }

    [Fact]
    public async Task A_player_who_entered_no_tournament_posts_no_score()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var ann = await EntrantAsync(server, "Ann");

        var refused = await UploadAsync(ann, 700);

        Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
        Assert.Equal("NotEnrolled", refused.Error);
        foreach (var board in AllBoards) Assert.Empty(await StandingsAsync(ann, board));
        // The high score is kept all the same.
        Assert.Equal("700", (await ann.MustCallAsync("UpdateHighScore", new { amount = 10 })).DataText);
    }

    /// <summary>
    /// Has to stay above Yesterday: static fields are initialised in the order they are written,
    /// and Yesterday is computed from this one.
    /// </summary>
    private static readonly DateTimeOffset Midnight = new(2026, 12, 17, 0, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Yesterday = Midnight.AddDays(-1);

    /// <summary>
    /// A match lasts 120 seconds and an upload gets 60 more. At 60 s the match began before
    /// midnight, so it counts for the old day even if the new one is entered too. At 150 s it may
    /// have begun 30 s into the new day, so enrolment there decides. At 181 s the 180 of grace are
    /// over.
    /// </summary>
    public static TheoryData<bool, int, string> LateUploads => new()
    {
        // also entered the new day, seconds after midnight of the upload, the day the score lands in
        { false, 60, "old" },
        { true, 60, "old" },
        { true, 150, "new" },
        // Begun just after the end by someone who entered only the ended day: still that day's.
        { false, 150, "old" },
        { false, 181, "none" },
    };

    [Theory, SqliteCases(nameof(LateUploads)), PostgresCases(nameof(LateUploads))]
    public async Task A_score_uploaded_in_the_grace_after_the_end_lands_in_the_period_the_match_began_in(string backend, bool enteredNewDay, int secondsAfter, string lands)
    {
        // The server starts three minutes before midnight, so this first entry is paid for the old
        // day.
        await using var server = await TestServer.StartAsync(backend, start: Midnight.AddMinutes(-3));
        var ann = await EntrantAsync(server, "Ann", Tournaments.Daily);
        if (enteredNewDay)
        {
            // One second past midnight the same call pays for the new day, which leaves the player
            // enrolled in both.
            server.Clock.Set(Midnight.AddSeconds(1));
            await ann.MustCallAsync("subtractPoint", new { amount = 1, isTournamentFee = true, leaderBoard = Tournaments.Daily });
        }

        server.Clock.Set(Midnight.AddSeconds(secondsAfter));
        var reply = await UploadAsync(ann, 900);

        Assert.Equal(lands == "none" ? HttpStatusCode.Forbidden : HttpStatusCode.OK, reply.Status);
        // Both days are looked up, and a missing entry compares as null. A score written to the
        // wrong day, or to both, therefore fails.
        Assert.Equal(lands == "old" ? 900 : null, (await EntryAsync(server, Tournaments.Daily, Yesterday, ann.PlayerId))?.Value);
        Assert.Equal(lands == "new" ? 900 : null, (await EntryAsync(server, Tournaments.Daily, Midnight, ann.PlayerId))?.Value);
    }

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task The_ended_period_is_settled_only_after_the_grace_and_refuses_uploads_once_settled(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, start: Midnight.AddMinutes(-10));
        var early = await EntrantAsync(server, "Early", Tournaments.Daily);
        await UploadAsync(early, 500);
        var late = await EntrantAsync(server, "Late", Tournaments.Daily);
        // Read after Late has paid the fee, so only the prize should separate it from the final
        // balance.
        var before = await server.BalanceAsync(late.PlayerId, "PT");

        // Late's match began at 23:59:10 and its upload comes 70 s into the new day.
        server.Clock.Set(Midnight.AddSeconds(70));
        Assert.Equal(HttpStatusCode.OK, (await UploadAsync(late, 800)).Status);
        // The day has ended but uploads for it are still accepted, so settling now could pay the
        // wrong player.
        Assert.Empty(await server.RunMaintenanceAsync());

        // The standings show the running day, with its own countdown.
        var running = await late.GetAsync($"/client/leaderboard?statistic={Tournaments.Daily}&maxCount=50");
        Assert.Empty(running.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(Midnight.AddDays(1), DateTimeOffset.Parse(running.Body.GetProperty("nextReset").GetString()!, CultureInfo.InvariantCulture));
        // The upload just accepted went to the ended day; it does not enrol Late in the running
        // one.
        Assert.False((await late.MustCallAsync("isEnrolledInTournament", new { leaderBoard = Tournaments.Daily })).Success);

        // The last second of the grace and the first one after it: at 179 s nothing is settled, at
        // 180 s the day is.
        server.Clock.Set(Midnight.AddSeconds(179));
        Assert.Empty(await server.RunMaintenanceAsync());
        server.Clock.Set(Midnight.AddSeconds(180));
        var settled = Assert.Single(await server.RunMaintenanceAsync());
        // Late wins with the 800 sent after midnight, ahead of Early's 500 from before it, so the
        // grace really changes the outcome.
        Assert.Equal((Tournaments.Daily, late.PlayerId, 800L, 12500L), (settled.Statistic, settled.WinnerId, settled.Score!.Value, settled.Prize));
        Assert.Equal(before + 12500, await server.BalanceAsync(late.PlayerId, "PT"));

        // 1000 would beat the winning 800, so accepting it now would contradict the prize already
        // paid.
        Assert.Equal(HttpStatusCode.Forbidden, (await UploadAsync(early, 1000)).Status);
        // Nor does a server whose clock lags behind the one that settled take it.
        server.Clock.Set(Midnight.AddSeconds(170));
        Assert.Equal(HttpStatusCode.Forbidden, (await UploadAsync(early, 1000)).Status);
        Assert.Equal(500, (await EntryAsync(server, Tournaments.Daily, Yesterday, early.PlayerId))?.Value);
    }
}
