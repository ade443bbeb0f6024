/*
 * Runs the withdraw call on a real server and checks four things against each other: the reply,
 * the PT and SR balances, the ledger rows and the payments the payout sandbox has on record. Each
 * test starts its own server and one new player, grants PT and then, where a payment is wanted,
 * links a payout account, because withdraw only asks for a login until one is linked. The
 * sandbox's mode decides how a payment ends (paid, refused or left hanging), so it is set before
 * the withdrawal. Time moves only through the server's clock, and the maintenance sweep runs only
 * when a test calls it.
 */
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Sats withdrawals paid at the payout sandbox: within the balance and the daily cap, refunded when refused, never paid twice.</summary>
public sealed class WithdrawalTests
{
    /// <summary>
    /// The grant covers the whole amount, so the missing link is the one reason left to refuse. The
    /// unchanged 500 shows that the refusal takes nothing.
    /// </summary>
    [Theory, SqliteBackend, PostgresBackend]
    public async Task Without_a_linked_payout_account_the_player_is_asked_to_log_in(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 500);

        var reply = await client.MustCallAsync("withdraw", new { amount = 500 });
        Assert.Equal("withdraw", reply.Type);
        Assert.False(reply.Success);
        Assert.Equal("please login with ZEBEDEE", reply.DataText);
        Assert.Equal(500, await server.BalanceAsync(client.PlayerId, "PT"));
    }

    [Fact]
    public async Task A_server_without_a_payout_service_says_so_and_takes_nothing()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 500);
        // The account is linked although this server was started without payouts. Without the link
        // a refusal could come from the missing login, and the test would not reach the answer
        // about the missing service.
        await server.LinkPayoutAsync(client.PlayerId);

        var reply = await client.MustCallAsync("withdraw", new { amount = 500 });

        Assert.False(reply.Success);
        Assert.Contains("no payout service", reply.DataText, StringComparison.Ordinal);
        Assert.Equal(500, await server.BalanceAsync(client.PlayerId, "PT"));
    }

    /// <summary>
    /// The amount paid is the smallest of the amount asked, the balance left and 1000 less what was
    /// withdrawn earlier. In the row 1200, 900, 300 the balance left is 300 and the cap leaves 100,
    /// so 100 is paid and the call still succeeds. A call fails when that smallest amount is 0, as
    /// in 1300, 1000, 300, where the balance would allow the payment but the cap is used up.
    /// </summary>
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
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", balance);
        await server.LinkPayoutAsync(client.PlayerId, "castle_fan");
        // The earlier amount goes through a real withdrawal, so it lowers the balance and counts
        // towards the day like any other. The balance is read only after it, which makes the
        // expected drop that of the second call alone.
        if (earlier > 0) Assert.True((await client.MustCallAsync("withdraw", new { amount = earlier })).Success);
        var before = await server.BalanceAsync(client.PlayerId, "PT");

        var reply = await client.MustCallAsync("withdraw", new { amount = asked });

        Assert.Equal("withdraw", reply.Type);
        Assert.Equal(success, reply.Success);
        Assert.Equal(before - paid, await server.BalanceAsync(client.PlayerId, "PT"));
        // The redeemed total comes back as text and covers both withdrawals: 900 earlier and 100
        // now give "1000". A refused call must leave it at the earlier amount.
        Assert.Equal((earlier + paid).ToString(), (await client.MustCallAsync("getsatRedeemed")).DataText);
        if (success) Assert.Contains($"{paid} sats were paid to castle_fan", reply.DataText, StringComparison.Ordinal);
        else Assert.Contains("limit", reply.DataText, StringComparison.Ordinal);
        var payments = await server.Payouts!.PaymentsAsync();
        // The sandbox's own records are summed too, so a debit without a payment, or a payment
        // larger than the debit, fails here even when the balance looks right.
        Assert.Equal(earlier + paid, payments.Sum(p => p.GetProperty("amount").GetInt64()));
        Assert.All(payments, p => Assert.Equal("castle_fan", p.GetProperty("gamertag").GetString()));
    }

    /// <summary>
    /// Follows one player over midnight: 2500 less a capped 1000 leaves 1500, and the next day's
    /// capped 1000 leaves 500.
    /// </summary>
    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_new_utc_day_resets_the_withdrawn_total(string backend)
    {
        // The session lifetime is raised to 72 hours so that the player's login outlives the jump
        // of the clock. Otherwise the calls after midnight could fail for an expired session.
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?> { ["Skarnhold:Sessions:LifetimeHours"] = "72" }, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 2500);
        await server.LinkPayoutAsync(client.PlayerId);

        Assert.True((await client.MustCallAsync("withdraw", new { amount = 1000 })).Success);
        var same = await client.MustCallAsync("hasDayPassed");
        Assert.Equal("hasDayPassed", same.Type);
        Assert.False(same.Success);

        // One second past midnight UTC is enough, because the total belongs to a calendar day and
        // does not wait for 24 hours after the last withdrawal.
        server.Clock.Set(new DateTimeOffset(2026, 12, 17, 0, 0, 1, TimeSpan.Zero));
        var next = await client.MustCallAsync("hasDayPassed");
        Assert.True(next.Success);
        Assert.Equal("0", (await client.MustCallAsync("getsatRedeemed")).DataText);
        Assert.True((await client.MustCallAsync("withdraw", new { amount = 1500 })).Success);
        Assert.Equal(500, await server.BalanceAsync(client.PlayerId, "PT"));

        // The redeemed currency follows the same ledger rule as every other.
        var sr = (await server.LedgerAsync(client.PlayerId)).Where(r => r.Currency == "SR").ToList();
        // The reset is a ledger row of its own, -1000 between the two withdrawals, and not an
        // overwritten balance. That keeps the sum of the rows, 1000 - 1000 + 1000, equal to the
        // stored balance of 1000.
        Assert.Equal([1000L, -1000, 1000], sr.Select(r => r.Delta));
        Assert.Equal(sr.Sum(r => r.Delta), await server.BalanceAsync(client.PlayerId, "SR"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_payment_the_payout_service_refuses_is_refunded(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 1500);
        await server.LinkPayoutAsync(client.PlayerId);
        await server.Payouts!.SetModeAsync("fail");

        // Asks for more than the cap, so the payment sent and refused is 1000, not 1500. The
        // refund must return the amount debited and not the amount asked, or the player would end
        // with 2000.
        var reply = await client.MustCallAsync("withdraw", new { amount = 1500 });

        Assert.False(reply.Success);
        Assert.Contains("refused the payment of 1000 sats", reply.DataText, StringComparison.Ordinal);
        Assert.Equal(1500, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.Equal(0, await server.BalanceAsync(client.PlayerId, "SR"));
        // The grant that funded the player is a PT row as well, so it is filtered out to leave
        // only what the withdrawal wrote.
        var pt = (await server.LedgerAsync(client.PlayerId)).Where(r => r.Currency == "PT" && r.Reason != "operator-grant").ToList();
        // A refund adds a row that cancels the debit, and the debit stays in the ledger. The order
        // counts: the debit is written first, the refund after the refusal.
        Assert.Equal([("withdrawal", -1000L), ("withdrawal-refund", 1000L)], pt.Select(r => (r.Reason, r.Delta)));
        Assert.Equal("failed", Assert.Single(await server.Payouts.PaymentsAsync()).GetProperty("status").GetString());
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_payment_in_doubt_answers_pending_and_the_sweep_settles_it_with_the_same_key(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 1200);
        await server.LinkPayoutAsync(client.PlayerId);
        await server.Payouts!.SetModeAsync("hang");

        var reply = await client.MustCallAsync("withdraw", new { amount = 1000 });
        Assert.False(reply.Success);
        Assert.Contains("pending", reply.DataText, StringComparison.Ordinal);
        Assert.DoesNotContain("were paid", reply.DataText, StringComparison.Ordinal);
        // While the outcome is unknown the 1000 stays debited, leaving 200. Refunding now would
        // let the player spend sats that may still be paid out.
        Assert.Equal(200, await server.BalanceAsync(client.PlayerId, "PT"));

        server.Clock.Advance(TimeSpan.FromSeconds(31));
        // The first sweep runs with the sandbox still hanging, so the payment has to stay in doubt
        // through it without a refund. Only the second sweep, after the mode is back to normal,
        // can settle it.
        await server.RunMaintenanceAsync();
        await server.Payouts.SetModeAsync("normal");
        await server.RunMaintenanceAsync();

        // A single payment on record shows that the sweep's retries were taken as the same
        // payment. A new key for a retry would show up here as a second one.
        var payment = Assert.Single(await server.Payouts.PaymentsAsync());
        Assert.Equal("completed", payment.GetProperty("status").GetString());
        Assert.Equal(200, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.Single(await server.LedgerAsync(client.PlayerId), r => r.Reason == "withdrawal" && r.Currency == "PT");
        // The player still holds 200, so the balance would allow this. The answer names the limit
        // because the payment settled by the sweep has used up the day's 1000.
        var again = await client.MustCallAsync("withdraw", new { amount = 200 });
        Assert.Contains("limit", again.DataText, StringComparison.Ordinal);
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task A_replayed_attempt_queues_no_second_payout(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 900);
        await server.LinkPayoutAsync(client.PlayerId);

        // Four calls carry the same attempt key at once, so they race each other for the one
        // payment. WhenAll lets all of them finish before the next replay, which can therefore
        // expect plain success instead of a pending answer.
        var replies = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => client.CallAsync("withdraw", new { amount = 300 }, "attempt-1")));
        var later = await client.CallAsync("withdraw", new { amount = 300 }, "attempt-1");
        // The same amount under a new key is a new withdrawal. Six calls with two keys thus make
        // two payments and two debits, and 900 - 2 * 300 leaves 300.
        var next = await client.CallAsync("withdraw", new { amount = 300 }, "attempt-2");

        // A replay that arrives while the payment is on its way hears that it is pending; none pays again.
        Assert.All(replies, r => Assert.True(r.Ok && (r.Success || r.DataText.Contains("pending", StringComparison.Ordinal)), r.ToString()));
        Assert.True(later.Success, later.ToString());
        Assert.True(next.Success);
        Assert.Equal(300, await server.BalanceAsync(client.PlayerId, "PT"));
        Assert.Equal(2, (await server.Payouts!.PaymentsAsync()).Count);
        Assert.Equal(2, (await server.LedgerAsync(client.PlayerId)).Count(r => r.Reason == "withdrawal" && r.Currency == "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task The_login_code_links_the_payout_account_only_with_its_verifier(string backend)
    {
        await using var server = await TestServer.StartAsync(backend, payouts: true);
        var client = await server.NewPlayerAsync();
        await server.GrantAsync(client.PlayerId, "PT", 400);
        var verifier = new string('k', 43);
        // Builds the login request with everything fixed but the code, the verifier and the client
        // id, so each refusal below comes from the one value a call changes.
        object Login(string code, string v, string clientId = PayoutSandboxHost.ClientId) => new
        {
            client_id = clientId, code_verifier = v, grant_type = "authorization_code", redirect_uri = PayoutSandboxHost.Redirect, code,
        };

        var wrongClient = await client.CallAsync("getUserData", Login("x", verifier, "someone-else"));
        // The code is issued for one verifier and redeemed with another of the same length, so the
        // refusal rests on the content and not on the length. It answers 403, while an unknown
        // client id answers 400.
        var wrongVerifier = await client.CallAsync("getUserData", Login(await server.Payouts!.LoginCodeAsync(verifier, "ann_castle"), new string('z', 43)));
        Assert.Equal(HttpStatusCode.BadRequest, wrongClient.Status);
        Assert.Equal(HttpStatusCode.Forbidden, wrongVerifier.Status);
        Assert.Equal("PayoutLoginRefused", wrongVerifier.Error);
        // Asking to withdraw shows that neither refused login left a link behind.
        Assert.Equal("please login with ZEBEDEE", (await client.MustCallAsync("withdraw", new { amount = 400 })).DataText);

        var linked = await client.MustCallAsync("getUserData", Login(await server.Payouts.LoginCodeAsync(verifier, "ann_castle"), verifier));
        Assert.True(linked.Success);
        Assert.Equal("ann_castle", linked.Result.GetProperty("data").GetProperty("gamertag").GetString());
        Assert.Equal("ann_castle@example.test", linked.Result.GetProperty("data").GetProperty("email").GetString());
        Assert.True((await client.MustCallAsync("withdraw", new { amount = 400 })).Success);
        // The payment goes to the gamertag that came with the login, which ties the linked account
        // to the one that is paid.
        Assert.Equal("ann_castle", Assert.Single(await server.Payouts.PaymentsAsync()).GetProperty("gamertag").GetString());
    }
}
