/*
 * Calls the currency functions on a test server and compares the replies with the stored balances
 * and ledger rows. Each test starts its own server, once on SQLite and once on PostgreSQL, so its
 * players and limits are not shared with other tests. GrantAsync supplies starting funds, settings
 * passed at the start make the limits small enough to reach, and moving the server's clock gets
 * past intervals and days without waiting. The last test goes around the domain code with raw SQL
 * to show that the balance rule also holds in the database.
 */
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Credits only for known rewards within their caps, debits only within the balance.</summary>
public sealed class EconomyTests
{
    /// <summary>
    /// Settings that put the three sats caps within reach of a few calls. The 72 hour session
    /// lifetime keeps the players' tickets valid when the test moves the clock forward by a day.
    /// </summary>
    private static Dictionary<string, string?> RewardCaps(long perCredit, long perPlayer, long perAddress) => new()
    {
        ["Skarnhold:Economy:RewardMaxPerCredit"] = perCredit.ToString(),
        ["Skarnhold:Economy:RewardDailyCapPerPlayer"] = perPlayer.ToString(),
        ["Skarnhold:Economy:RewardDailyCapPerAddress"] = perAddress.ToString(),
        ["Skarnhold:Sessions:LifetimeHours"] = "72",
    };

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Sats_rewards_are_bounded_per_credit_per_player_and_per_address_each_day(string backend)
    {
        // The caps rise in steps of 50, so each can be hit while the next one still has room.
        await using var server = await TestServer.StartAsync(backend, RewardCaps(perCredit: 50, perPlayer: 100, perAddress: 150));
        var ann = await server.NewPlayerAsync();
        var bob = await server.NewPlayerAsync();

        // One over the cap for a single credit is a bad request, not a reached limit, and uses up
        // nothing: the two credits of 50 that follow still fit under the player's 100.
        Assert.Equal(HttpStatusCode.BadRequest, (await ann.CallAsync("addPoint", new { amount = 51 })).Status);
        Assert.Equal("50", (await ann.MustCallAsync("addPoint", new { amount = 50 })).DataText);
        Assert.Equal("100", (await ann.MustCallAsync("addPoint", new { amount = 50 })).DataText);
        // The player's total is exactly 100, so even the smallest credit is too much. The address
        // still has 50 left, which makes this the player's cap.
        var overPlayer = await ann.CallAsync("addPoint", new { amount = 1 });
        Assert.Equal(HttpStatusCode.Forbidden, overPlayer.Status);
        Assert.Equal("RewardLimitReached", overPlayer.Error);

        // Both players share the loopback address: 150 for the address leaves Bob 50.
        Assert.True((await bob.CallAsync("addPoint", new { amount = 50 })).Ok);
        // Bob has had only 50 of his own 100, so this refusal can come only from the address,
        // where 100 and 50 have used up the 150.
        Assert.Equal(HttpStatusCode.Forbidden, (await bob.CallAsync("addPoint", new { amount = 10 })).Status);
        Assert.Equal(50, await server.BalanceAsync(bob.PlayerId, "PT"));

        // A day later the caps count from zero again while the balance carries on: 100 + 10 = 110.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal("110", (await ann.MustCallAsync("addPoint", new { amount = 10 })).DataText);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Debits_stay_within_the_balance(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 30);
        await server.GrantAsync(client.PlayerId, "TK", 3);

        Assert.Equal("10", (await client.MustCallAsync("subtractPoint", new { amount = 20 })).DataText);
        // One more than the 10 that are left. The debit is refused as a whole and does not take
        // what is there.
        var over = await client.CallAsync("subtractPoint", new { amount = 11 });
        Assert.Equal(HttpStatusCode.Conflict, over.Status);
        Assert.Equal("InsufficientFunds", over.Error);
        Assert.Equal(10, await server.BalanceAsync(client.PlayerId, "PT"));

        // A negative score is a debit. Taking all 3 tokens is allowed, as a balance may reach zero
        // but not go below it.
        Assert.Equal("0", (await client.MustCallAsync("addTekko", new { score = -3, type = "tx-1", timestamp = 1L, isTournamentFee = false })).DataText);
        Assert.Equal(HttpStatusCode.Conflict, (await client.CallAsync("addTekko", new { score = -1, type = "tx-2", isTournamentFee = false })).Status);
        Assert.Equal(0, await server.BalanceAsync(client.PlayerId, "TK"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Tekko_rewards_are_one_token_at_a_time_rate_limited_and_capped_daily(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?>
        {
            ["Skarnhold:Economy:TekkoRewardMinIntervalSeconds"] = "5",
            ["Skarnhold:Economy:TekkoRewardDailyCap"] = "3",
        });
        var client = await server.NewPlayerAsync();
        // Every reward sends the same body, timestamp included, so these tests also show that
        // equal requests are not merged into one.
        object Reward() => new { score = 1, type = "Adding 1 Tekko", timestamp = 1L, isTournamentFee = false };

        Assert.Equal("1", (await client.MustCallAsync("addTekko", Reward())).DataText);
        // The clock has not moved since the first reward, so the interval of 5 seconds has not
        // passed.
        var tooSoon = await client.CallAsync("addTekko", Reward());
        Assert.Equal(HttpStatusCode.TooManyRequests, tooSoon.Status);
        Assert.Equal("TooManyRewards", tooSoon.Error);

        for (var i = 2; i <= 3; i++)
        {
            // Exactly the interval is enough; the limit does not ask for more than 5 seconds.
            server.Clock.Advance(TimeSpan.FromSeconds(5));
            Assert.Equal(i.ToString(), (await client.MustCallAsync("addTekko", Reward())).DataText);
        }
        // Waits out the interval once more, so that the refusal below comes from the daily cap of
        // 3 and not from the rate limit.
        server.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.Equal("RewardLimitReached", (await client.CallAsync("addTekko", Reward())).Error);
        Assert.Equal(3, (await client.MustCallAsync("getTekko")).Result.GetProperty("data").GetInt64());

        var ledger = await server.LedgerAsync(client.PlayerId);
        // Five rewards were asked for and two refused; only the three that were paid have a row.
        Assert.Equal(3, ledger.Count(r => r.Reason == "tekko-reward"));
        // The ledger keeps the type text sent by the client as the reference of the row.
        Assert.All(ledger.Where(r => r.Reason == "tekko-reward"), r => Assert.Equal("Adding 1 Tekko", r.Reference));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Tekko_withdrawals_are_queued_in_whole_tokens_within_the_balance(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "TK", 5);
        // The amount is a double so that a test can ask for a fraction of a token.
        object Ask(string address, double amount) => new { address, amountInTekko = amount, symbol = "TEKKO", market = "ethereum", timestamp = 1L };
        const string address = "0x52908400098527886E0F7030069857D2E4169EE7";

        // These refusals arrive as a normal function result with success false, so the test looks
        // at that flag and not at an HTTP error.
        var badAddress = await client.MustCallAsync("withdrawTekko", Ask("not-an-address", 1));
        Assert.False(badAddress.Success);
        Assert.False((await client.MustCallAsync("withdrawTekko", Ask(address, 2.5))).Success);
        var tooMuch = await client.MustCallAsync("withdrawTekko", Ask(address, 6));
        Assert.False(tooMuch.Success);
        Assert.Contains("Not enough Tekko", tooMuch.DataText, StringComparison.Ordinal);
        // Three refused requests, for the address, the fraction and the size, have taken nothing.
        Assert.Equal(5, await server.BalanceAsync(client.PlayerId, "TK"));

        Assert.False((await client.MustCallAsync("withdrawTekko", Ask(address, 0))).Success);
        Assert.True((await client.MustCallAsync("withdrawTekko", Ask(address, 4))).Success);
        Assert.Equal(1, await server.BalanceAsync(client.PlayerId, "TK"));
        // The whole balance may go.
        Assert.True((await client.MustCallAsync("withdrawTekko", Ask(address, 1))).Success);
        Assert.Equal(0, await server.BalanceAsync(client.PlayerId, "TK"));
        var rows = (await server.LedgerAsync(client.PlayerId)).Where(r => r.Reason == "tekko-withdrawal");
        // Only the accepted withdrawals appear, in the order they were made, and together they
        // account for the 5 tokens granted.
        Assert.Equal([-4L, -1], rows.Select(r => r.Delta));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Every_change_writes_one_ledger_row_and_the_ledger_sums_to_the_balance(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 100);
        await client.MustCallAsync("addPoint", new { amount = 5 });
        await client.MustCallAsync("subtractPoint", new { amount = 30 });
        // Goes through CallAsync because it is meant to fail: 1000 is more than the 75 left, and
        // the refused debit must leave no ledger row.
        await client.CallAsync("subtractPoint", new { amount = 1000 });
        await client.MustCallAsync("subtractPoint", new { amount = 10, isTournamentFee = true, leaderBoard = "PlayerScoreDaily" });

        var ledger = await server.LedgerAsync(client.PlayerId);
        var points = ledger.Where(r => r.Currency == "PT").ToList();
        // Five changes were tried, the grant included, and four rows remain. A tournament fee is
        // recorded like any other debit.
        Assert.Equal([100L, 5, -30, -10], points.Select(r => r.Delta));
        // Each row holds the balance just after its own change: 100, then 100 + 5 = 105, 105 - 30
        // = 75 and 75 - 10 = 65.
        Assert.Equal([100L, 105, 75, 65], points.Select(r => r.BalanceAfter));
        Assert.Equal(points.Sum(r => r.Delta), await server.BalanceAsync(client.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task The_database_itself_refuses_a_negative_balance(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        // The update has to match an existing row, since changing no rows would raise no error.
        // The test therefore relies on a new player already having a PT balance row.
        var sql = "UPDATE balances SET amount = -1 WHERE player_id = '" + client.PlayerId + "' AND currency = 'PT'";

        // The cast to the SQL transaction gives access to raw statements, which skip the checks
        // that the domain makes before a debit.
        var thrown = await Record.ExceptionAsync(() => server.Store.WriteAsync(async tx =>
        {
            await ((Storage.SqlGameStore.SqlTransaction)tx).ExecuteRawForTestsAsync(sql);
            return true;
        }));
        // DbException is the common base class of the database providers' errors, so one assertion
        // serves both backends.
        Assert.IsAssignableFrom<System.Data.Common.DbException>(thrown);
        Assert.Equal(0, await server.BalanceAsync(client.PlayerId, "PT"));
    }
}
