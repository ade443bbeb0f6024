using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Sats withdrawals to the payout service: never more than the balance or what is left of the daily cap.</summary>
public sealed class WithdrawalTests
{
    [Theory, SqliteBackend, PostgresBackend]
    public async Task Without_a_linked_payout_account_the_player_is_asked_to_log_in(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 500);

        var reply = await client.MustCallAsync("withdraw", new { amount = 500 });
        Assert.Equal("withdraw", reply.Type);
        Assert.False(reply.Success);
        Assert.Equal("please login with ZEBEDEE", reply.DataText);
        Assert.Equal(500, await server.BalanceAsync(client.PlayerId, "PT"));
    }

    public static TheoryData<long, long, long, long, bool> CapCases => new()
    {
        // balance, withdrawn earlier today, amount asked, paid, success
        { 1500, 0, 1500, 1000, true },
        { 1500, 0, 1000, 1000, true },
        { 1200, 900, 300, 100, true },
        { 1500, 1000, 0, 0, false },
        { 1300, 1000, 300, 0, false },
        { 300, 0, 5000, 300, true },
    };

    [Theory, SqliteCases(nameof(CapCases)), PostgresCases(nameof(CapCases))]
    public async Task Withdrawal_pays_at_most_the_balance_and_what_is_left_of_the_daily_cap(string backend, long balance, long earlier, long asked, long paid, bool success)
    {
        await using var server = await TestServer.StartAsync(backend);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", balance);
        await server.LinkPayoutAsync(client.PlayerId, "castle_fan");
        if (earlier > 0) Assert.True((await client.MustCallAsync("withdraw", new { amount = earlier })).Success);
        var before = await server.BalanceAsync(client.PlayerId, "PT");

        var reply = await client.MustCallAsync("withdraw", new { amount = asked });

        Assert.Equal("withdraw", reply.Type);
        Assert.Equal(success, reply.Success);
        Assert.Equal(before - paid, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.Equal((earlier + paid).ToString(), (await client.MustCallAsync("getsatRedeemed")).DataText);
        if (success) Assert.Contains($"{paid} sats", reply.DataText, StringComparison.Ordinal);
        else Assert.Contains("limit", reply.DataText, StringComparison.Ordinal);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_new_utc_day_resets_the_withdrawn_total(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?> { ["Skarnhold:Sessions:LifetimeHours"] = "72" });
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 2500);
        await server.LinkPayoutAsync(client.PlayerId);

        Assert.True((await client.MustCallAsync("withdraw", new { amount = 1000 })).Success);
        var same = await client.MustCallAsync("hasDayPassed");
        Assert.Equal("hasDayPassed", same.Type);
        Assert.False(same.Success);

        server.Clock.Set(new DateTimeOffset(2026, 12, 17, 0, 0, 1, TimeSpan.Zero));
        var next = await client.MustCallAsync("hasDayPassed");
        Assert.True(next.Success);
        Assert.Equal("0", (await client.MustCallAsync("getsatRedeemed")).DataText);
        Assert.True((await client.MustCallAsync("withdraw", new { amount = 1500 })).Success);
        Assert.Equal(500, await server.BalanceAsync(client.PlayerId, "PT"));

        var login = await server.NewClient().LoginAsync("unused-" + Guid.NewGuid());
        Assert.True(login.Ok);
        // The redeemed currency follows the same ledger rule as every other.
        var sr = (await server.LedgerAsync(client.PlayerId)).Where(r => r.Currency == "SR").ToList();
        Assert.Equal([1000L, -1000, 1000], sr.Select(r => r.Delta));
        Assert.Equal(sr.Sum(r => r.Delta), await server.BalanceAsync(client.PlayerId, "SR"));
    }
}
