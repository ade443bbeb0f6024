/*
 * Checks two flows in which the client must not decide what it is paid. A follow reward is claimed
 * by name and priced by the server. A wallet-app payment first takes the amount off the balance as
 * a hold, and the app's later report either keeps it off or puts it back, once and only for the
 * hold's owner.
 */
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>The follow reward the server prices itself, and the wallet-app hand-over held until the app reports.</summary>
public sealed class RewardAndWalletAppTests
{
    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_follow_reward_is_paid_once_per_account_at_the_servers_price(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();

        var first = await client.MustCallAsync("claimFollowReward", new { reward = "follow-news" });
        var second = await client.MustCallAsync("claimFollowReward", new { reward = "follow-news" });
        // The amount sent along must have no effect: an unknown reward name is a bad request and
        // the balance stays at 10.
        var unknown = await client.CallAsync("claimFollowReward", new { reward = "follow-anything", amount = 5000 });

        Assert.True(first.Success);
        Assert.Equal("10", first.DataText);
        Assert.False(second.Success);
        Assert.Equal(HttpStatusCode.BadRequest, unknown.Status);
        Assert.Equal(10, await server.BalanceAsync(client.PlayerId, "PT"));
    }

    /// <summary>
    /// From 100, a hold of 40 leaves 60. A report of success keeps it at 60, a report of failure
    /// returns the 40.
    /// </summary>
    public static TheoryData<string, string, bool, long> Settlements => new()
    {
        // symbol, currency, the app's report, balance after
        { "SATS", "PT", true, 60 },
        { "SATS", "PT", false, 100 },
        { "TKK", "TK", true, 60 },
        { "TKK", "TK", false, 100 },
    };

    [Theory, MemberData(nameof(Settlements))]
    public async Task The_amount_is_held_before_the_hand_over_and_settled_once_by_the_apps_report(string symbol, string currency, bool sent, long after)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, currency, 100);

        // One more than the balance is refused and must hold nothing, or the 40 after it would not
        // leave 60.
        var tooMuch = await client.MustCallAsync("holdForWalletApp", new { amount = 101, symbol });
        var hold = await client.MustCallAsync("holdForWalletApp", new { amount = 40, symbol });
        Assert.False(tooMuch.Success);
        Assert.True(hold.Success);
        Assert.Equal(60, await server.BalanceAsync(client.PlayerId, currency));

        // Another player's report of failure would give back the 40 too early, so the hold is not
        // found for them.
        var foreign = await other.CallAsync("settleWalletApp", new { holdId = hold.DataLong, success = false });
        var settled = await client.MustCallAsync("settleWalletApp", new { holdId = hold.DataLong, success = sent, transactionId = "sw-1" });
        // Reporting failure after a success would refund sats already sent, so the second report
        // must change nothing.
        var twice = await client.MustCallAsync("settleWalletApp", new { holdId = hold.DataLong, success = false });

        Assert.Equal(HttpStatusCode.NotFound, foreign.Status);
        Assert.True(settled.Success);
        Assert.False(twice.Success);
        Assert.Equal(after, await server.BalanceAsync(client.PlayerId, currency));
    }
}
