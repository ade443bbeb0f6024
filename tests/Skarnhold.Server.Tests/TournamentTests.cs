/*
 * Runs the tournaments through the server's client calls: paying to enter, posting scores, reading
 * the boards, and settling a period once it has ended. The tests build on one order of steps: a
 * player gets a name and funds, pays the fee with isTournamentFee set, and only then can post a
 * score that counts. Balances, the ledger and maintenance runs are read from the test server
 * itself, so the money is checked apart from what a reply claims. Periods end when a test moves
 * the server's clock, and a prize is paid by a maintenance run after that.
 */
using System.Globalization;
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class TournamentTests
{
    /// <summary>
    /// Gives a player a display name, which the board tests compare, and enough money to enter. A
    /// currency passed as 0 is not granted at all, so a test can start from an exact balance such
    /// as 12 TK and no PT.
    /// </summary>
    private static async Task<GameClient> NamedPlayerAsync(TestServer server, string name, long sats = 1000, long tekko = 100)
    {
        var client = await server.NewPlayerAsync();
        Assert.True((await client.PostAsync("/client/account/displayName", new { displayName = name })).Ok);
        if (sats > 0) await server.GrantAsync(client.PlayerId, "PT", sats);
        if (tekko > 0) await server.GrantAsync(client.PlayerId, "TK", tekko);
        return client;
    }

    /// <summary>
    /// Each board with the PT the server charges for entering it. From the 1000 PT a player starts
    /// with, the daily fee leaves 990, the weekly 950 and the monthly 500.
    /// </summary>
    public static TheoryData<string, long> SatsFees => new()
    {
        { "PlayerScoreDaily", 10 },
        { "PlayerScore", 50 },
        { "PlayerScoreMonthly", 500 },
    };

    [Theory, SqliteCases(nameof(SatsFees)), PostgresCases(nameof(SatsFees))]
    public async Task Enrolment_charges_the_tournament_fee_once_per_period(string backend, string statistic, long fee)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await NamedPlayerAsync(server, "Entrant");

        // Asked before paying as well as after, so the later yes can only come from the payment.
        Assert.False((await client.MustCallAsync("isEnrolledInTournament", new { leaderBoard = statistic })).Success);
        // The client's amount is not what decides the fee.
        var paid = await client.MustCallAsync("subtractPoint", new { amount = 1, isTournamentFee = true, leaderBoard = statistic });
        Assert.True(paid.Success);
        Assert.Equal(1000 - fee, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.True((await client.MustCallAsync("isEnrolledInTournament", new { leaderBoard = statistic })).Success);

        // This time the amount equals the real fee, so the refusal is due to the earlier entry and
        // not to a wrong sum. The balance check after it shows that the second attempt cost
        // nothing.
        var again = await client.CallAsync("subtractPoint", new { amount = fee, isTournamentFee = true, leaderBoard = statistic });
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("AlreadyEnrolled", again.Error);
        Assert.Equal(1000 - fee, await server.BalanceAsync(client.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Tekko_entry_without_a_board_enrols_in_the_weekly_tournament(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await NamedPlayerAsync(server, "Tokenist", sats: 0, tekko: 12);

        // The score of -10 does not set the price here either: 12 TK become 7, so the entry costs
        // 5.
        var reply = await client.MustCallAsync("addTekko", new { score = -10, type = "Tournament Joining Fee", timestamp = 1L, isTournamentFee = true });
        Assert.True(reply.Success);
        Assert.Equal(7, await server.BalanceAsync(client.PlayerId, "TK"));
        Assert.True((await client.MustCallAsync("isEnrolledInTournament")).Success);
        // The entry made without a board name must not count for another tournament.
        Assert.False((await client.MustCallAsync("isEnrolledInTournament", new { leaderBoard = "PlayerScoreDaily" })).Success);

        // 4 TK is one short of the 5 charged, the closest balance that must fail. The enrolment
        // check afterwards shows that a refused payment leaves no entry behind.
        var poor = await NamedPlayerAsync(server, "Poorman", sats: 0, tekko: 4);
        var refused = await poor.CallAsync("addTekko", new { score = -10, type = "Tournament Joining Fee", timestamp = 1L, isTournamentFee = true });
        Assert.Equal("InsufficientFunds", refused.Error);
        Assert.False((await poor.MustCallAsync("isEnrolledInTournament")).Success);
    }

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task Only_enrolled_players_post_scores_and_the_best_score_of_the_period_counts(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await NamedPlayerAsync(server, "Scorer");

        // The same score is tried over both routes before entering. The statistics route answers
        // with status 403 and an error code, while UpdateLeaderboard returns a normal reply whose
        // Success is false.
        var refused = await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "PlayerScore", value = 300 } } });
        Assert.Equal(HttpStatusCode.Forbidden, refused.Status);
        Assert.Equal("NotEnrolled", refused.Error);
        Assert.False((await client.MustCallAsync("UpdateLeaderboard", new { Playerscore = 300 })).Success);

        await client.MustCallAsync("subtractPoint", new { amount = 50, isTournamentFee = true, leaderBoard = "PlayerScore" });
        Assert.True((await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "PlayerScore", value = 300 } } })).Ok);
        // A lower score is not an error. The reply carries the value that counts, so posting 100
        // after 300 reads back 300.
        var lower = await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "PlayerScore", value = 100 } } });
        Assert.Equal(300, lower.Body.GetProperty("statistics")[0].GetProperty("value").GetInt64());
        var posted = await client.MustCallAsync("UpdateLeaderboard", new { Playerscore = 400 });
        Assert.True(posted.Success);
        // The request spells the field Playerscore, yet the reply uses the board's own name,
        // PlayerScore. 400 beats the stored 300, so it replaces it even though it came over the
        // other route.
        Assert.Contains("\"PlayerScore\":400", posted.DataText, StringComparison.Ordinal);

        // The player is enrolled by now, so the refusal is about the unknown statistic name and
        // not about enrolment.
        var unknown = await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "Gold", value = 1 } } });
        Assert.Equal(HttpStatusCode.BadRequest, unknown.Status);
    }

    /// <summary>
    /// Both ends of the allowed range with their nearest neighbours outside it, so a comparison
    /// that is off by one fails a case.
    /// </summary>
    public static TheoryData<long, bool> StatisticRange => new()
    {
        // value posted, accepted (120 points a second over a 120-second match: 14400)
        { -1, false },
        { 0, true },
        { 14_400, true },
        { 14_401, false },
        { 1_000_000, false },
    };

    [Theory, MemberData(nameof(StatisticRange))]
    public async Task Statistic_values_outside_zero_to_the_fastest_match_score_are_refused(long value, bool accepted)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await NamedPlayerAsync(server, "Edger");
        await client.MustCallAsync("subtractPoint", new { amount = 50, isTournamentFee = true, leaderBoard = "PlayerScore" });

        var reply = await client.PostAsync("/client/statistics", new { statistics = new[] { new { statisticName = "PlayerScore", value } } });

        // The board is read whatever the reply was, because a refused value must also leave no
        // row. An accepted 0 does leave one: the board then holds a single entry with value 0,
        // which differs from an empty board.
        var board = await client.GetAsync("/client/leaderboard?statistic=PlayerScore&maxCount=10");
        var stored = board.Body.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("statValue").GetInt64());
        if (accepted)
        {
            Assert.Equal(HttpStatusCode.OK, reply.Status);
            Assert.Equal([value], stored);
        }
        else
        {
            Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
            Assert.Equal("InvalidParameters", reply.Error);
            Assert.Empty(stored);
        }
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task The_high_score_is_stored_and_a_lower_score_leaves_it(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        // The high score needs neither a name nor an entry fee, so a bare player is enough, unlike
        // in the tests that post to a board.
        var client = await server.NewPlayerAsync();

        Assert.Equal("420", (await client.MustCallAsync("UpdateHighScore", new { amount = 420 })).DataText);
        var lower = await client.MustCallAsync("UpdateHighScore", new { amount = 300 });
        Assert.True(lower.Success);
        Assert.Equal("420", lower.DataText);
    }

    /// <summary>
    /// Builds one daily board of five players and reads it in several ways. The positions count
    /// from 0, so the expected order is Bob 0, Cid 1, Dee 2, Ann 3, Eve 4.
    /// </summary>
    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task Leaderboards_list_positions_names_and_the_next_reset(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var scores = new[] { ("Ann", 300L), ("Bob", 900L), ("Cid", 500L), ("Dee", 500L), ("Eve", 100L) };
        var players = new Dictionary<string, GameClient>();
        foreach (var (name, score) in scores)
        {
            var p = await NamedPlayerAsync(server, name);
            // The players enter the daily board only, so their scores land there and the weekly
            // board stays empty for the check further down.
            await p.MustCallAsync("subtractPoint", new { amount = 10, isTournamentFee = true, leaderBoard = "PlayerScoreDaily" });
            await p.MustCallAsync("UpdateLeaderboard", new { Playerscore = score });
            // The second between players gives Cid and Dee, who both score 500, different times.
            // Without it the order of the two would not be settled by who came first.
            server.Clock.Advance(TimeSpan.FromSeconds(1));
            players[name] = p;
        }

        var top = await players["Ann"].GetAsync("/client/leaderboard?statistic=PlayerScoreDaily&startPosition=0&maxCount=50");
        Assert.Equal(HttpStatusCode.OK, top.Status);
        var entries = top.Body.GetProperty("entries").EnumerateArray().ToList();
        // Equal scores: whoever reached it first ranks higher.
        Assert.Equal(["Bob", "Cid", "Dee", "Ann", "Eve"], entries.Select(e => e.GetProperty("displayName").GetString()));
        Assert.Equal([0L, 1, 2, 3, 4], entries.Select(e => e.GetProperty("position").GetInt64()));
        Assert.Equal([900L, 500, 500, 300, 100], entries.Select(e => e.GetProperty("statValue").GetInt64()));
        // The daily board resets at the next midnight UTC. The test clock therefore starts on 16
        // December 2026, and the other dates in this class count from there.
        Assert.Equal(new DateTimeOffset(2026, 12, 17, 0, 0, 0, TimeSpan.Zero),
            DateTimeOffset.Parse(top.Body.GetProperty("nextReset").GetString()!, CultureInfo.InvariantCulture));

        // The page starts at position 2 and takes two rows. It cuts between Cid and Dee, so the
        // tie order has to hold across pages too.
        var page = await players["Ann"].GetAsync("/client/leaderboard?statistic=PlayerScoreDaily&startPosition=2&maxCount=2");
        Assert.Equal(["Dee", "Ann"], page.Body.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));

        // With room for one row, the call returns the player's own, still with its position on the
        // full board: 3, not 0.
        var around = await players["Ann"].GetAsync("/client/leaderboard/around?statistic=PlayerScoreDaily&maxCount=1");
        var own = Assert.Single(around.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(3, own.GetProperty("position").GetInt64());
        Assert.Equal(players["Ann"].PlayerId, own.GetProperty("playerId").GetString());
        // With three rows the player stands in the middle, with one neighbour above and one below.
        var three = await players["Ann"].GetAsync("/client/leaderboard/around?statistic=PlayerScoreDaily&maxCount=3");
        Assert.Equal(["Dee", "Ann", "Eve"], three.Body.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("displayName").GetString()));

        // A player without a score on the board gets an empty list and not an error, and still
        // learns the next reset: for the weekly board, Monday 21 December.
        var weekly = await players["Ann"].GetAsync("/client/leaderboard/around?statistic=PlayerScore&maxCount=1");
        Assert.Empty(weekly.Body.GetProperty("entries").EnumerateArray());
        Assert.Equal(new DateTimeOffset(2026, 12, 21, 0, 0, 0, TimeSpan.Zero),
            DateTimeOffset.Parse(weekly.Body.GetProperty("nextReset").GetString()!, CultureInfo.InvariantCulture));

        Assert.Equal(HttpStatusCode.BadRequest, (await players["Ann"].GetAsync("/client/leaderboard?statistic=PlayerScore&maxCount=500")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await players["Ann"].GetAsync("/client/leaderboard?statistic=Nope")).Status);
        // The text cannot be read as a number, so the request fails while its parameters are
        // bound. It must still answer in the server's error format, with a code of its own.
        var unbindable = await players["Ann"].GetAsync("/client/leaderboard?statistic=PlayerScore&maxCount=lots");
        Assert.Equal(HttpStatusCode.BadRequest, unbindable.Status);
        Assert.Equal("InvalidRequest", unbindable.Error);
    }

    /// <summary>
    /// Each moment lies 185 seconds after the period's end, 5 seconds past the 180 of grace.
    /// </summary>
    public static TheoryData<string, long, string> Resets => new()
    {
        // statistic, prize, a moment just after the period's upload grace (120 s + 60 s) is over
        { "PlayerScoreDaily", 12500, "2026-12-17T00:03:05Z" },
        { "PlayerScore", 40000, "2026-12-21T00:03:05Z" },
        { "PlayerScoreMonthly", 80000, "2027-01-01T00:03:05Z" },
    };

    [Theory, SqliteCases(nameof(Resets)), PostgresCases(nameof(Resets))]
    public async Task A_reset_pays_the_top_player_once_archives_the_period_and_starts_an_empty_board(string backend, string statistic, long prize, string after)
    {
        // The monthly case jumps from 16 December to 1 January, more than 350 hours. The sessions
        // have to outlive that, because the winner calls the server again after the jump.
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?> { ["Skarnhold:Sessions:LifetimeHours"] = "2000" });
        var winner = await NamedPlayerAsync(server, "Winner");
        var runnerUp = await NamedPlayerAsync(server, "RunnerUp");
        foreach (var (p, score) in new[] { (winner, 800L), (runnerUp, 700L) })
        {
            await p.MustCallAsync("subtractPoint", new { amount = 1, isTournamentFee = true, leaderBoard = statistic });
            await p.MustCallAsync("UpdateLeaderboard", new { Playerscore = score });
        }
        // Read after the fees are paid, so the prize is the only change expected from here on.
        var winnerBefore = await server.BalanceAsync(winner.PlayerId, "PT");
        var runnerBefore = await server.BalanceAsync(runnerUp.PlayerId, "PT");

        // The period is still running, so a maintenance run must settle nothing, though the board
        // already has a leader.
        Assert.Empty(await server.RunMaintenanceAsync());

        server.Clock.Set(DateTimeOffset.Parse(after, CultureInfo.InvariantCulture));
        // In the weekly and monthly cases shorter periods have ended as well, but nobody entered
        // them. A single result shows that they are not reported.
        var settled = Assert.Single(await server.RunMaintenanceAsync());
        Assert.Equal(statistic, settled.Statistic);
        Assert.Equal(winner.PlayerId, settled.WinnerId);
        Assert.Equal(prize, settled.Prize);
        // Running again at the same moment finds nothing left to settle; the balance and the one
        // ledger row below confirm that no second prize was booked.
        Assert.Empty(await server.RunMaintenanceAsync());

        Assert.Equal(winnerBefore + prize, await server.BalanceAsync(winner.PlayerId, "PT"));
        Assert.Equal(runnerBefore, await server.BalanceAsync(runnerUp.PlayerId, "PT"));
        Assert.Single(await server.LedgerAsync(winner.PlayerId), r => r.Reason == "tournament-prize");

        // The board now shows the new period, which begins without scores, and the old entry does
        // not carry over: the winner would have to pay again.
        var board = await winner.GetAsync($"/client/leaderboard?statistic={statistic}&maxCount=10");
        Assert.Empty(board.Body.GetProperty("entries").EnumerateArray());
        Assert.False((await winner.MustCallAsync("isEnrolledInTournament", new { leaderBoard = statistic })).Success);
    }

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task Concurrent_settlement_runs_pay_a_period_once(string backend)
    {
        await using var first = await TestServer.StartAsync(backend);
        var winner = await NamedPlayerAsync(first, "Solo");
        await winner.MustCallAsync("subtractPoint", new { amount = 1, isTournamentFee = true, leaderBoard = "PlayerScoreDaily" });
        await winner.MustCallAsync("UpdateLeaderboard", new { Playerscore = 10 });
        var before = await first.BalanceAsync(winner.PlayerId, "PT");

        // Four minutes past midnight is beyond the 180 seconds of grace, so the daily period is
        // due when the runs start.
        first.Clock.Set(new DateTimeOffset(2026, 12, 17, 0, 4, 0, TimeSpan.Zero));
        // WhenAll starts the eight runs together against one store. They compete for the same
        // period, and one of them may settle it while the other seven must return empty lists.
        var runs = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => first.RunMaintenanceAsync()));

        Assert.Single(runs.SelectMany(r => r));
        // The results could name one settlement while the money moved twice, so the balance is
        // checked as well.
        Assert.Equal(before + 12500, await first.BalanceAsync(winner.PlayerId, "PT"));
    }
}
