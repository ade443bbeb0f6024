/*
 * Compares leaderboard reads answered by the Redis rank index with the same reads done in SQL,
 * also after a missed post, a killed Redis and a change of day. The tests post scores through the
 * client API, wait in WaitForIndexAsync until the index totals equal those of the database, and
 * then call AssertIndexMatchesSqlAsync. That order matters, because the index may trail the
 * database and an early comparison could fail. The comparison relies on ReadAsync using the index
 * while WriteAsync goes to SQL.
 */
using System.Net;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;
using Skarnhold.Server.Tests.Infrastructure;
using StackExchange.Redis;

namespace Skarnhold.Server.Tests;

/// <summary>The Redis rank index answers as the database does, and the database stays the record.</summary>
public sealed class RankIndexTests
{
    private const string Daily = "PlayerScoreDaily";
    private static readonly string[] Boards = [Daily, "PlayerScore", "PlayerScoreMonthly"];
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Start of the board's current period in Unix milliseconds, worked out from the server's clock
    /// on each call. Once a test moves the clock past midnight, the same call names a different
    /// daily board.
    /// </summary>
    private static long Period(TestServer server, string statistic = Daily) =>
        Skarnhold.Server.Domain.Tournaments.PeriodStart(statistic, server.Clock.Now).ToUnixTimeMilliseconds();

    /// <summary>Players posting from a few values, some in the same millisecond, so every tie rule is needed.</summary>
    private static async Task<List<GameClient>> PostTiedScoresAsync(TestServer server, int players, params string[] boards)
    {
        var clients = new List<GameClient>();
        for (var i = 0; i < players; i++)
        {
            var client = await server.NewPlayerAsync();
            await server.GrantAsync(client.PlayerId, "PT", 100);
            // With no boards given, players enter only the daily one.
            foreach (var board in boards.DefaultIfEmpty(Daily))
            {
                // Grants the board's entry in Fees just before it is paid. For the daily board
                // that is 100 + 10 - 10, which leaves the 100 points the outage test counts on.
                await server.GrantAsync(client.PlayerId, "PT", Fees[board]);
                await client.MustCallAsync("subtractPoint", new { amount = 10, isTournamentFee = true, leaderBoard = board });
            }
            // Scores cycle through 0, 100, 200 and 300, so players 1, 5 and 9 tie at 100 and their
            // order depends on the tie rules.
            await client.MustCallAsync("UpdateLeaderboard", new { Playerscore = 100 * (i % 4) });
            if (i % 3 == 0) server.Clock.Advance(TimeSpan.FromMilliseconds(1));
            clients.Add(client);
        }
        return clients;
    }

    /// <summary>
    /// Looked up by board name while posting, so a board without an entry here makes
    /// PostTiedScoresAsync throw.
    /// </summary>
    private static readonly Dictionary<string, long> Fees = new() { [Daily] = 10, ["PlayerScore"] = 50, ["PlayerScoreMonthly"] = 500 };

    private static async Task WaitForIndexAsync(TestServer server, string statistic = Daily, long? period = null)
    {
        var index = server.Get<RankIndex>();
        var board = period ?? Period(server, statistic);
        // Uses the system clock, because the server's manual clock stands still while this loop
        // polls and would never reach a deadline.
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var state = await TryStateAsync(index, statistic, board);
            var totals = await server.Store.ReadAsync(tx => tx.GetBoardTotalsAsync(statistic, board));
            // Ready alone would accept an index that has missed a post, so the totals must agree
            // with the database as well.
            if (state is { Ready: true } && state.Totals == totals) return;
            // On timeout the message carries both totals and up to three logged errors, since the
            // cause usually lies in the server and not in the test.
            Assert.True(DateTime.UtcNow < until, $"the rank index of {statistic} {board} did not catch up with the database ({totals}; index {state}): "
                + string.Join("\n", server.Logs.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)).Take(3)));
            await Task.Delay(200);
        }
    }

    private static async Task<IndexState?> TryStateAsync(RankIndex index, string statistic, long period)
    {
        try
        {
            return await index.StateAsync(statistic, period);
        }
        catch (RedisException)
        {
            // Null counts as not caught up yet, so WaitForIndexAsync keeps polling while Redis is
            // still coming back after a restart.
            return null;
        }
    }

    /// <summary>Every page and every player's neighbourhood, from the index (a read) and from SQL (reads inside a write).</summary>
    private static async Task AssertIndexMatchesSqlAsync(TestServer server, IReadOnlyList<GameClient> players, string statistic = Daily)
    {
        var period = Period(server, statistic);
        // Runs one query both ways and compares the lists in order, so two tied players who are
        // swapped fail the check even though their values match.
        async Task Same<T>(Func<IGameTransaction, Task<IReadOnlyList<T>>> query)
        {
            var indexed = await server.Store.ReadAsync(query);
            var sql = await server.Store.WriteAsync(query);
            Assert.Equal(sql, indexed);
        }
        // Covers the whole board, the leader alone, a middle slice, a page that runs past the end
        // and one that starts past it. With 40 players on the board the last two start at 38,
        // where two rows remain, and at 45, where none do.
        foreach (var (start, count) in new[] { (0, 100), (0, 1), (3, 7), (players.Count - 2, 10), (players.Count + 5, 3) })
        {
            await Same(tx => tx.GetBoardAsync(statistic, period, start, count));
        }
        foreach (var player in players)
        {
            await Same(tx => tx.GetBoardAroundAsync(statistic, period, player.PlayerId, 5));
            var own = await server.Store.ReadAsync(tx => tx.GetBoardEntryAsync(statistic, period, player.PlayerId));
            Assert.Equal(await server.Store.WriteAsync(tx => tx.GetBoardEntryAsync(statistic, period, player.PlayerId)), own);
        }
    }

    [Theory, RedisBackend]
    public async Task The_index_orders_ties_as_the_database_and_a_board_that_fell_behind_is_rebuilt(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var players = await PostTiedScoresAsync(server, 40);
        await WaitForIndexAsync(server);
        await AssertIndexMatchesSqlAsync(server, players);

        // A post that never reached the index (a process killed between commit and mirror).
        var missed = players[5];
        var sql = (SqlGameStore)server.Store;
        var ranks = sql.Ranks;
        // With the index detached the score is committed to the database only; putting the same
        // object back afterwards leaves it unaware of the post.
        sql.Ranks = null;
        await sql.WriteAsync(tx => tx.PostScoreAsync(Daily, Period(server), missed.PlayerId, 5000, server.Clock.Now.ToUnixTimeMilliseconds()));
        sql.Ranks = ranks;
        // Shows that the gap is real: 5000 beats the highest other score of 300, yet the read
        // still names another leader because it comes from the stale index.
        Assert.NotEqual(missed.PlayerId, Assert.Single(await server.Store.ReadAsync(tx => tx.GetBoardAsync(Daily, Period(server), 0, 1))).PlayerId);
        var keeper = server.Get<RankIndexKeeper>();
        // Called directly so that the repair does not depend on when the keeper would next run by
        // itself.
        await keeper.CheckRunningBoardsAsync(compare: true, CancellationToken.None);

        await WaitForIndexAsync(server);
        var top = await server.Store.ReadAsync(tx => tx.GetBoardAsync(Daily, Period(server), 0, 1));
        Assert.Equal(missed.PlayerId, Assert.Single(top).PlayerId);
        await AssertIndexMatchesSqlAsync(server, players);
    }

    [RedisFact]
    public async Task Killing_redis_loses_no_post_and_no_money_and_the_index_is_rebuilt_from_the_database()
    {
        // A Redis of its own, because killing the shared one would break other tests.
        await using var redis = await PrivateRedis.StartAsync();
        await using var server = await TestServer.StartAsync(Backend.SqliteRedis, redis: redis);
        var players = await PostTiedScoresAsync(server, 20);
        await WaitForIndexAsync(server);

        redis.Kill();
        // New players enter and post while Redis is down, so this itself checks that paying a fee
        // and posting a score work without it.
        var late = await PostTiedScoresAsync(server, 10);
        foreach (var player in players.Concat(late))
        {
            Assert.True((await player.CallAsync("addPoint", new { amount = 5 })).Ok);
        }
        var board = await late[0].GetAsync($"/client/leaderboard?statistic={Daily}&maxCount=100");
        Assert.Equal(HttpStatusCode.OK, board.Status);
        // 20 earlier players plus 10 late ones: the board is complete although Redis is down, and
        // maxCount=100 leaves room for them all.
        Assert.Equal(30, board.Body.GetProperty("entries").GetArrayLength());

        await redis.RestartAsync();
        await WaitForIndexAsync(server);
        await AssertIndexMatchesSqlAsync(server, players.Concat(late).ToList());
        foreach (var player in players.Concat(late))
        {
            var ledger = await server.LedgerAsync(player.PlayerId);
            // Each was given its fees and 100 more, then earned 5.
            Assert.Equal(100 + 5, await server.BalanceAsync(player.PlayerId, "PT"));
            // The balance must also equal the sum of the ledger rows, which would expose a change
            // applied without a row or a row without its change.
            Assert.Equal(ledger.Where(r => r.Currency == "PT").Sum(r => r.Delta), await server.BalanceAsync(player.PlayerId, "PT"));
        }
    }

    [Theory, RedisBackend]
    public async Task Each_board_and_period_has_its_own_index_and_a_late_upload_lands_in_the_period_just_ended(string backend)
    {
        var dayEnd = new DateTimeOffset(2026, 12, 17, 0, 0, 0, TimeSpan.Zero);
        await using var server = await TestServer.StartAsync(backend, start: dayEnd.AddMinutes(-2));
        var players = await PostTiedScoresAsync(server, 24, Boards);
        foreach (var board in Boards) await WaitForIndexAsync(server, board);
        // Taken before the clock moves, because Period(server) returns the new day afterwards.
        var ended = Period(server);

        // Past midnight, within the upload grace: the new day's board and the one just ended both take scores.
        server.Clock.Set(dayEnd.AddSeconds(150));
        // This player entered the boards before midnight and has paid nothing for the new day.
        var late = players[5];
        await late.MustCallAsync("UpdateLeaderboard", new { Playerscore = 9000 });
        var fresh = await PostTiedScoresAsync(server, 12, Daily);
        await server.Get<RankIndexKeeper>().CheckRunningBoardsAsync(compare: true, CancellationToken.None);

        await WaitForIndexAsync(server, Daily, ended);
        await WaitForIndexAsync(server, Daily);
        // Twelve and not thirteen: the late upload must not appear on the new day's board.
        Assert.Equal(12, (await server.Store.ReadAsync(tx => tx.GetBoardTotalsAsync(Daily, Period(server)))).Count);
        // The late player is included although absent from this board, so the comparison also
        // covers the neighbourhood and own entry of someone without a score there.
        await AssertIndexMatchesSqlAsync(server, fresh.Append(late).ToList());
        // The other two boards are still in the same period, so the one late upload counts there
        // too, and its 9000 leads both.
        foreach (var board in Boards.Skip(1))
        {
            await WaitForIndexAsync(server, board);
            Assert.Equal(late.PlayerId, Assert.Single(await server.Store.ReadAsync(tx => tx.GetBoardAsync(board, Period(server, board), 0, 1))).PlayerId);
            await AssertIndexMatchesSqlAsync(server, players.Concat(fresh).ToList(), board);
        }

        // Once the grace is over the ended day is settled from the database: the late upload wins it.
        server.Clock.Set(dayEnd.AddSeconds(200));
        // The grace ends somewhere between 150 and 200 seconds after midnight: the upload at 150
        // was accepted, and at 200 the day is settled.
        var results = await server.RunMaintenanceAsync();
        Assert.Equal(late.PlayerId, Assert.Single(results, r => r.Statistic == Daily).WinnerId);
    }

    [RedisFact]
    public async Task The_rebuild_command_loads_every_running_board_from_the_database_and_refuses_without_redis()
    {
        // The command keeps the system's time, so the boards are today's.
        await using var server = await TestServer.StartAsync(Backend.SqliteRedis, start: DateTimeOffset.UtcNow);
        var players = await PostTiedScoresAsync(server, 12, Boards);
        var redis = await PrivateRedis.SharedAsync();
        // A prefix of its own, which the running server's keeper never touches.
        var prefix = "cmd" + Guid.NewGuid().ToString("N")[..8] + ":";

        var rebuilt = await RunServerCommandAsync(server.DatabaseFolder!, new()
        {
            ["Skarnhold__Redis__Configuration"] = redis.Endpoint,
            ["Skarnhold__Redis__KeyPrefix"] = prefix,
        });

        Assert.Equal(0, rebuilt.Exit);
        // Opens a second link with the command's prefix, so the checks read what the command wrote
        // and not the index kept by the running server.
        await using var link = new RedisLink(new RedisOptions { Configuration = redis.Endpoint, KeyPrefix = prefix });
        var index = new RankIndex(link, server.Get<FailureLog>(), TimeProvider.System);
        foreach (var board in Boards)
        {
            Assert.Contains($"Rebuilt {board} from ", rebuilt.Output, StringComparison.Ordinal);
            var period = Period(server, board);
            // Read once without polling, because the boards must be complete by the time the
            // command has exited.
            var state = await index.StateAsync(board, period);
            Assert.True(state.Ready);
            Assert.Equal(await server.Store.ReadAsync(tx => tx.GetBoardTotalsAsync(board, period)), state.Totals);
            // TryRangeAsync yields only player ids and values, so the SQL rows are cut down to the
            // same pairs before comparing.
            var sql = await server.Store.WriteAsync(tx => tx.GetBoardAsync(board, period, 0, 100));
            Assert.Equal(sql.Select(e => (e.PlayerId, e.Value)), await index.TryRangeAsync(board, period, 0, 100));
        }
        // Rules out a match between two empty boards: all 12 players must be in the rebuilt one.
        Assert.Equal(players.Count, (await index.StateAsync(Daily, Period(server))).Totals.Count);

        var refused = await RunServerCommandAsync(server.DatabaseFolder!, []);
        Assert.Equal(1, refused.Exit);
        Assert.Contains("set Skarnhold:Redis:Configuration", refused.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs the server DLL with the rebuild command until it exits. Keys must already be in
    /// environment form with double underscores, since nothing here converts colons as
    /// ServerProcess.StartAsync does.
    /// </summary>
    private static Task<(int Exit, string Output, string Errors)> RunServerCommandAsync(string dataDir, Dictionary<string, string> environment) =>
        Programs.RunToEndAsync(Programs.DotnetHost, [Programs.ServerDll, SkarnholdServer.RebuildCommand, "--data-dir", dataDir], environment);
}
