using System.Net;
using Skarnhold.Server.Storage;
using Skarnhold.Server.Tests.Infrastructure;
using StackExchange.Redis;

namespace Skarnhold.Server.Tests;

/// <summary>The Redis rank index answers as the database does, and the database stays the record.</summary>
public sealed class RankIndexTests
{
    private const string Daily = "PlayerScoreDaily";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private static long Period(TestServer server) => Skarnhold.Server.Domain.Tournaments.PeriodStart(Daily, server.Clock.Now).ToUnixTimeMilliseconds();

    /// <summary>Players posting from a few values, some in the same millisecond, so every tie rule is needed.</summary>
    private static async Task<List<GameClient>> PostTiedScoresAsync(TestServer server, int players)
    {
        var clients = new List<GameClient>();
        for (var i = 0; i < players; i++)
        {
            var client = await server.NewPlayerAsync();
            await server.GrantAsync(client.PlayerId, "PT", 100);
            await client.MustCallAsync("subtractPoint", new { amount = 10, isTournamentFee = true, leaderBoard = Daily });
            await client.MustCallAsync("UpdateLeaderboard", new { Playerscore = 100 * (i % 4) });
            if (i % 3 == 0) server.Clock.Advance(TimeSpan.FromMilliseconds(1));
            clients.Add(client);
        }
        return clients;
    }

    private static async Task WaitForIndexAsync(TestServer server)
    {
        var index = server.Get<RankIndex>();
        var period = Period(server);
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            var state = await TryStateAsync(index, period);
            var totals = await server.Store.ReadAsync(tx => tx.GetBoardTotalsAsync(Daily, period));
            if (state is { Ready: true } && state.Totals == totals) return;
            Assert.True(DateTime.UtcNow < until, $"the rank index did not catch up with the database ({totals}; index {state}): "
                + string.Join("\n", server.Logs.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)).Take(3)));
            await Task.Delay(200);
        }
    }

    private static async Task<IndexState?> TryStateAsync(RankIndex index, long period)
    {
        try
        {
            return await index.StateAsync(Daily, period);
        }
        catch (RedisException)
        {
            return null;
        }
    }

    /// <summary>Every page and every player's neighbourhood, from the index (a read) and from SQL (reads inside a write).</summary>
    private static async Task AssertIndexMatchesSqlAsync(TestServer server, IReadOnlyList<GameClient> players)
    {
        var period = Period(server);
        async Task Same<T>(Func<IGameTransaction, Task<IReadOnlyList<T>>> query)
        {
            var indexed = await server.Store.ReadAsync(query);
            var sql = await server.Store.WriteAsync(query);
            Assert.Equal(sql, indexed);
        }
        foreach (var (start, count) in new[] { (0, 100), (0, 1), (3, 7), (players.Count - 2, 10), (players.Count + 5, 3) })
        {
            await Same(tx => tx.GetBoardAsync(Daily, period, start, count));
        }
        foreach (var player in players)
        {
            await Same(tx => tx.GetBoardAroundAsync(Daily, period, player.PlayerId, 5));
            var own = await server.Store.ReadAsync(tx => tx.GetBoardEntryAsync(Daily, period, player.PlayerId));
            Assert.Equal(await server.Store.WriteAsync(tx => tx.GetBoardEntryAsync(Daily, period, player.PlayerId)), own);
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
        sql.Ranks = null;
        await sql.WriteAsync(tx => tx.PostScoreAsync(Daily, Period(server), missed.PlayerId, 5000, server.Clock.Now.ToUnixTimeMilliseconds()));
        sql.Ranks = ranks;
        Assert.NotEqual(missed.PlayerId, Assert.Single(await server.Store.ReadAsync(tx => tx.GetBoardAsync(Daily, Period(server), 0, 1))).PlayerId);
        var keeper = server.Get<RankIndexKeeper>();
        await keeper.CheckRunningBoardsAsync(compare: true, CancellationToken.None);

        await WaitForIndexAsync(server);
        var top = await server.Store.ReadAsync(tx => tx.GetBoardAsync(Daily, Period(server), 0, 1));
        Assert.Equal(missed.PlayerId, Assert.Single(top).PlayerId);
        await AssertIndexMatchesSqlAsync(server, players);
    }

    [RedisFact]
    public async Task Killing_redis_loses_no_post_and_no_money_and_the_index_is_rebuilt_from_the_database()
    {
        await using var redis = await PrivateRedis.StartAsync();
        await using var server = await TestServer.StartAsync(Backend.SqliteRedis, redis: redis);
        var players = await PostTiedScoresAsync(server, 20);
        await WaitForIndexAsync(server);

        redis.Kill();
        var late = await PostTiedScoresAsync(server, 10);
        foreach (var player in players.Concat(late))
        {
            Assert.True((await player.CallAsync("addPoint", new { amount = 5 })).Ok);
        }
        var board = await late[0].GetAsync($"/client/leaderboard?statistic={Daily}&maxCount=100");
        Assert.Equal(HttpStatusCode.OK, board.Status);
        Assert.Equal(30, board.Body.GetProperty("entries").GetArrayLength());

        await redis.RestartAsync();
        await WaitForIndexAsync(server);
        await AssertIndexMatchesSqlAsync(server, players.Concat(late).ToList());
        foreach (var player in players.Concat(late))
        {
            var ledger = await server.LedgerAsync(player.PlayerId);
            Assert.Equal(100 - 10 + 5, await server.BalanceAsync(player.PlayerId, "PT"));
            Assert.Equal(ledger.Where(r => r.Currency == "PT").Sum(r => r.Delta), await server.BalanceAsync(player.PlayerId, "PT"));
        }
    }
}
