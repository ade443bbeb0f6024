/*
 * Checks that redeeming a referral code pays 50 PT to both sides and gives the newcomer a badge,
 * and that the limits on it hold. A code is the referrer's player id. The tests redeem through the
 * client call, then compare the reply with balances and inventory read separately, so a reply that
 * claims more or less than was stored is caught. Limits covered are one redemption per newcomer, a
 * daily cap per referrer and a daily number per address.
 */
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class ReferralTests
{
    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_referral_code_is_redeemed_once_granting_the_badge_and_the_reward_to_both(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var referrer = await server.NewPlayerAsync();
        var newcomer = await server.NewPlayerAsync();

        // The id is sent in lower case to show that codes match whatever their case.
        var redeemed = await newcomer.MustCallAsync("RedeemReferral", new { referralCode = referrer.PlayerId.ToLowerInvariant() });
        Assert.Equal("RedeemReferral", redeemed.Type);
        Assert.True(redeemed.Success);
        // Clients can tell success by the absence of errorDetails, so the property must be missing
        // and not merely empty.
        Assert.False(redeemed.Result.TryGetProperty("errorDetails", out _));
        var granted = Assert.Single(redeemed.Result.GetProperty("grantedItems").EnumerateArray());
        Assert.Equal("referralBadge", granted.GetProperty("itemId").GetString());
        // The badge's annotation records who referred the player, and line by line the inventory
        // below must repeat it.
        Assert.Equal(referrer.PlayerId, granted.GetProperty("annotation").GetString());
        Assert.Equal(50, await server.BalanceAsync(newcomer.PlayerId, "PT"));
        Assert.Equal(50, await server.BalanceAsync(referrer.PlayerId, "PT"));

        var inventory = await newcomer.GetAsync("/client/inventory");
        var item = Assert.Single(inventory.Body.GetProperty("items").EnumerateArray());
        Assert.Equal("referralBadge", item.GetProperty("itemId").GetString());
        Assert.Equal(referrer.PlayerId, item.GetProperty("annotation").GetString());
        // The referrer is paid in sats only; the badge goes to the newcomer alone.
        Assert.Empty((await referrer.GetAsync("/client/inventory")).Body.GetProperty("items").EnumerateArray());

        // A fresh referrer's code is used, so the refusal can come only from the newcomer having
        // redeemed before, not from the code being used twice.
        var other = await server.NewPlayerAsync();
        var again = await newcomer.MustCallAsync("RedeemReferral", new { referralCode = other.PlayerId });
        Assert.False(again.Success);
        Assert.Contains("already", again.Result.GetProperty("errorDetails").GetString(), StringComparison.Ordinal);
        Assert.Equal(50, await server.BalanceAsync(newcomer.PlayerId, "PT"));
        Assert.Equal(0, await server.BalanceAsync(other.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Concurrent_redemptions_by_one_player_grant_once(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var newcomer = await server.NewPlayerAsync();
        var referrers = new List<GameClient>();
        for (var i = 0; i < 8; i++) referrers.Add(await server.NewPlayerAsync());

        // Eight different codes at once make the newcomer's own single redemption the only thing
        // the calls compete for.
        var replies = await Task.WhenAll(referrers.Select(r => newcomer.MustCallAsync("RedeemReferral", new { referralCode = r.PlayerId })));

        Assert.Single(replies, r => r.Success);
        Assert.Equal(50, await server.BalanceAsync(newcomer.PlayerId, "PT"));
        // Which referrer wins the race is not fixed, so the payments are summed: 50 in total means
        // exactly one was paid.
        var paid = 0L;
        foreach (var r in referrers) paid += await server.BalanceAsync(r.PlayerId, "PT");
        Assert.Equal(50, paid);
    }

    /// <summary>
    /// Covers an empty code, one holding SQL, one that belongs to no player and the player's own.
    /// The word "self" is a marker, swapped in the test body for the real id, which exists only
    /// once the player is created.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nonsense'; DROP TABLE players; --")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("self")]
    public async Task Bad_codes_answer_error_details_and_grant_nothing(string code)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();

        var reply = await client.MustCallAsync("RedeemReferral", new { referralCode = code == "self" ? client.PlayerId : code });
        Assert.False(reply.Success);
        Assert.False(string.IsNullOrWhiteSpace(reply.Result.GetProperty("errorDetails").GetString()));
        Assert.Equal(0, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.Empty((await client.GetAsync("/client/inventory")).Body.GetProperty("items").EnumerateArray());
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Two_hundred_parallel_redemptions_of_one_code_credit_at_most_the_referrers_daily_cap(string backend)
    {
        // All test players share one network address, so its daily number is raised out of the way
        // to leave the referrer's cap as the only limit. Sessions must outlive the one-day clock
        // jump at the end.
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?>
        {
            ["Skarnhold:Economy:ReferralDailyRedemptionsPerAddress"] = "1000",
            ["Skarnhold:Sessions:LifetimeHours"] = "72",
        });
        var referrer = await server.NewPlayerAsync();
        var newcomers = await Task.WhenAll(Enumerable.Range(0, 200).Select(_ => server.NewPlayerAsync()));

        var replies = await Task.WhenAll(newcomers.Select(n => n.MustCallAsync("RedeemReferral", new { referralCode = referrer.PlayerId })));

        // The cap of 500 at 50 per redemption allows 10 of the 200 to succeed.
        Assert.Equal(500, await server.BalanceAsync(referrer.PlayerId, "PT"));
        Assert.Equal(10, replies.Count(r => r.Success));
        Assert.All(replies.Where(r => !r.Success), r => Assert.Contains("daily limit of 500 sats", r.Result.GetProperty("errorDetails").GetString(), StringComparison.Ordinal));
        // A refused redemption leaves nothing behind: no badge, no sats, and the newcomer may redeem another code.
        var refused = newcomers[Array.FindIndex(replies, r => !r.Success)];
        Assert.Equal(0, await server.BalanceAsync(refused.PlayerId, "PT"));
        Assert.Empty((await refused.GetAsync("/client/inventory")).Body.GetProperty("items").EnumerateArray());
        Assert.Equal("10", (await referrer.MustCallAsync("getInvitedCount")).DataText);
        // A day later the cap counts afresh, and the same newcomer succeeds with the same code, so
        // the earlier refusal did not use up the one redemption.
        server.Clock.Advance(TimeSpan.FromDays(1));
        Assert.True((await refused.MustCallAsync("RedeemReferral", new { referralCode = referrer.PlayerId })).Success);
    }

    [Fact]
    public async Task One_network_address_redeems_at_most_its_daily_number_of_codes()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        // Each newcomer gets a different referrer, so neither the one-per-newcomer rule nor a
        // referrer's cap can cause the refusals.
        var referrers = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => server.NewPlayerAsync()));
        var newcomers = await Task.WhenAll(Enumerable.Range(0, 5).Select(_ => server.NewPlayerAsync()));

        var replies = new List<Reply>();
        // Sent one after another, because the assertion below expects the first three to pass and
        // the last two to fail in that order.
        for (var i = 0; i < 5; i++) replies.Add(await newcomers[i].MustCallAsync("RedeemReferral", new { referralCode = referrers[i].PlayerId }));

        Assert.Equal([true, true, true, false, false], replies.Select(r => r.Success));
        Assert.Contains("network address", replies[3].Result.GetProperty("errorDetails").GetString(), StringComparison.Ordinal);
        Assert.Equal(0, await server.BalanceAsync(referrers[3].PlayerId, "PT"));
    }
}
