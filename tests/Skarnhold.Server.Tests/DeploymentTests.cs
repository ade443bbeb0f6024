/*
 * Checks that request budgets, the maintenance lease and readiness hold across both processes
 * together rather than in each one alone. The class fixture is created once and shared by the
 * tests here, so they keep apart by taking new clients and random player names instead of
 * resetting state. SpendAsync overspends a budget and returns the raw statuses for the theory to
 * count, while UntilReadyAsync polls until both processes give the same answer. The readiness test
 * stops the shared database and has to start it again before it ends, because the other tests need
 * it.
 */
using System.Net;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>Two server processes behind nginx on one PostgreSQL and one Redis behave as one server.</summary>
public sealed class DeploymentTests(Deployment deployment) : IClassFixture<Deployment>
{
    /// <summary>
    /// Deadline for the polling loops. They end as soon as their condition holds, so a generous
    /// value slows only a failing run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static TheoryData<string, int> Budgets => new()
    {
        { "player", Deployment.PlayerBurst },
        { "address", Deployment.AddressBurst },
        { "login", Deployment.LoginsPerMinute },
    };

    [DeploymentTheory, MemberData(nameof(Budgets))]
    public async Task A_budget_behind_the_proxy_accepts_what_one_process_would(string budget, int allowed)
    {
        // Twice the budget tells one shared count from two separate ones: with a count in each
        // process, alternating requests would hand each process exactly the allowed number and
        // none would be refused.
        var calls = await SpendAsync(budget, 2 * allowed);

        Assert.Equal(allowed, calls.Count(s => s == HttpStatusCode.OK));
        // The refused half has to be 429 throughout, so that an error such as 503 does not pass
        // for a spent budget.
        Assert.All(calls.Where(s => s != HttpStatusCode.OK), s => Assert.Equal(HttpStatusCode.TooManyRequests, s));
    }

    /// <summary>Twice the budget, alternating between the two processes behind the proxy.</summary>
    private async Task<List<HttpStatusCode>> SpendAsync(string budget, int count)
    {
        var statuses = new List<HttpStatusCode>();
        var client = deployment.NewClient();
        if (budget == "player")
        {
            Assert.True((await client.LoginAsync("budget-" + Guid.NewGuid().ToString("N"))).Ok);
            // Each request from another address, so only the player's budget can run out.
            var seats = Enumerable.Range(0, count).Select(_ => deployment.NewClient()).ToList();
            // All seats carry the ticket of the one login, so the requests count against a single
            // player.
            foreach (var seat in seats) statuses.Add((await Authenticated(seat, client.Ticket).GetAsync("/client/account")).StatusCode);
            return statuses;
        }
        for (var i = 0; i < count; i++)
        {
            // Address and login calls reuse one client, and so one address. Each login takes a new
            // name, which leaves the client as the only thing the logins share.
            var reply = budget == "address"
                ? await client.GetAsync("/time")
                : await client.LoginAsync("login-" + Guid.NewGuid().ToString("N"));
            statuses.Add(reply.Status);
        }
        return statuses;
    }

    /// <summary>
    /// Adds to the default headers of the seat's own client, so call it once per seat; a second
    /// call would append another ticket value to the header.
    /// </summary>
    private static HttpClient Authenticated(GameClient seat, string ticket)
    {
        seat.Http.DefaultRequestHeaders.Add(GameClient.TicketHeader, ticket);
        return seat.Http;
    }

    [DeploymentFact]
    public async Task Each_player_address_behind_the_proxy_has_its_own_budget_and_a_forged_forwarded_address_counts_for_nothing()
    {
        var first = deployment.NewClient();
        // The same forged value is sent by both clients in this test. If it were believed, they
        // would draw on one budget and the last request would be refused.
        first.Http.DefaultRequestHeaders.Add("X-Forwarded-For", "198.51.100.7");
        var statuses = new List<HttpStatusCode>();
        for (var i = 0; i < Deployment.AddressBurst; i++) statuses.Add((await first.GetAsync("/time")).Status);
        Assert.All(statuses, s => Assert.Equal(HttpStatusCode.OK, s));
        // Shows that the first client's budget is really spent before the second client is tried.
        Assert.Equal(HttpStatusCode.TooManyRequests, (await first.GetAsync("/time")).Status);

        var forger = deployment.NewClient();
        forger.Http.DefaultRequestHeaders.Add("X-Forwarded-For", "198.51.100.7");
        Assert.Equal(HttpStatusCode.OK, (await forger.GetAsync("/time")).Status);
    }

    [DeploymentFact]
    public async Task One_process_holds_the_maintenance_lease_and_an_ended_period_is_settled_and_paid_once()
    {
        var player = deployment.NewClient();
        Assert.True((await player.LoginAsync("settle-" + Guid.NewGuid().ToString("N"))).Ok);
        // Two days back, so the daily period is over at whatever hour the test runs.
        var period = Tournaments.PeriodStart(Tournaments.Daily, DateTimeOffset.UtcNow.AddDays(-2)).ToUnixTimeMilliseconds();
        // The rows go straight into the tables, timed one and two milliseconds after the period
        // starts so that both lie inside it. No process is told of them, so the settlement has to
        // come from a maintenance run of its own.
        await deployment.ExecuteAsync(
            $"""
            INSERT INTO enrolments (statistic, period, player_id, fee_currency, fee, created_at) VALUES ('{Tournaments.Daily}', {period}, '{player.PlayerId}', 'PT', 10, {period + 1});
            INSERT INTO statistics (statistic, period, player_id, value, updated_at) VALUES ('{Tournaments.Daily}', {period}, '{player.PlayerId}', 777, {period + 2});
            """);

        var until = DateTime.UtcNow + Patience;
        while (await deployment.CountAsync($"SELECT COUNT(*) FROM tournament_results WHERE statistic = '{Tournaments.Daily}' AND period = {period}") == 0)
        {
            Assert.True(DateTime.UtcNow < until, "no process settled the ended period");
            await Task.Delay(200);
        }
        // Runs of the leader after the settlement find nothing more to do.
        await Task.Delay(TimeSpan.FromSeconds(3));

        Assert.Equal(1, await deployment.CountAsync(
            $"SELECT COUNT(*) FROM ledger WHERE player_id = '{player.PlayerId}' AND reason = 'tournament-prize'"));
        // Adds up the log lines of both processes, so a settlement logged once by each would give
        // 2 and fail.
        Assert.Equal(1, deployment.Servers.Sum(s => s.Lines.Count(l => l.Contains($"Tournament {Tournaments.Daily} of", StringComparison.Ordinal))));
        // Zero here would mean that no process holds the lease at this moment.
        Assert.Equal(1, await deployment.CountAsync(
            $"SELECT COUNT(*) FROM pg_locks WHERE locktype = 'advisory' AND granted AND objid = {PostgresMaintenanceLease.LockKey}"));
    }

    [DeploymentFact]
    public async Task Ready_fails_on_every_process_while_the_database_is_stopped_and_recovers_when_it_is_back()
    {
        // Begins from a ready state, so the refusals that follow can be put down to the stopped
        // database.
        await UntilReadyAsync(HttpStatusCode.OK);
        await deployment.Database.StopServerAsync();
        try
        {
            var refused = await UntilReadyAsync(HttpStatusCode.ServiceUnavailable);
            Assert.All(refused, r => Assert.Equal("NotReady", r.Error));
        }
        finally
        {
            // Runs even when an assertion above fails; otherwise the shared database would stay
            // down for the tests that follow.
            await deployment.Database.StartServerAsync();
        }
        await UntilReadyAsync(HttpStatusCode.OK);
    }

    /// <summary>Polls <c>/ready</c> until both processes (two replies in a row) answer <paramref name="status"/>.</summary>
    private async Task<Reply[]> UntilReadyAsync(HttpStatusCode status)
    {
        var until = DateTime.UtcNow + Patience;
        var client = deployment.NewClient();
        var calls = 0;
        while (true)
        {
            // Each address has its budget; a long wait moves on to a fresh one.
            if (++calls % 20 == 0) client = deployment.NewClient();
            // The requests go out one after the other and the proxy alternates, so a pair covers
            // both processes. A client is used for at most 20 rounds, which is 40 requests from
            // one address.
            var pair = new[] { await client.GetAsync("/ready"), await client.GetAsync("/ready") };
            if (pair.All(r => r.Status == status)) return pair;
            // Checked after the comparison, so at least one pair is judged before the deadline can
            // fail the test.
            Assert.True(DateTime.UtcNow < until, $"/ready did not answer {status}: {pair[0]}; {pair[1]}");
            await Task.Delay(250);
        }
    }
}
