/*
 * Hits the server with overlapping requests and then audits the books instead of trusting single
 * replies. The first test mixes credits, debits, fees and withdrawals, then compares balances and
 * ledger rows with the outcomes its clients recorded. The second races pairs of identical paid
 * requests for one player and expects one charge per pair. In both, the workers wait on a
 * semaphore that starts at zero and are released together, so that their requests really collide.
 */
using System.Collections.Concurrent;
using System.Net;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

public sealed class ConcurrencyTests
{
    /// <summary>
    /// With 50 players this makes four sessions per player, and at 15 operations each the run sends
    /// 3,000 requests.
    /// </summary>
    private const int Clients = 200;
    private const int Players = 50;
    private const int OperationsPerClient = 15;
    private const int RacingPlayers = 60;

    /// <summary>
    /// The fee operations index this with random.Next(3), so a change in length has to be matched
    /// there.
    /// </summary>
    private static readonly string[] Boards = ["PlayerScoreDaily", "PlayerScore", "PlayerScoreMonthly"];

    /// <summary>
    /// Amount is the size of the move without a sign, so debits are negated when compared with the
    /// ledger. Fees record 0 because they are counted, not summed.
    /// </summary>
    private sealed record Outcome(string PlayerId, string Kind, HttpStatusCode Status, bool Success, long Amount);

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task Two_hundred_clients_moving_money_at_once_leave_every_balance_equal_to_its_ledger(string backend)
    {
        // The limits are lifted so that no reward is refused for its size or pace. The per-address
        // cap matters as well, since the clients all connect from the same machine.
        await using var server = await TestServer.StartAsync(backend, new Dictionary<string, string?>
        {
            ["Skarnhold:Economy:RewardDailyCapPerPlayer"] = "1000000000",
            ["Skarnhold:Economy:RewardDailyCapPerAddress"] = "1000000000",
            ["Skarnhold:Economy:TekkoRewardMinIntervalSeconds"] = "0",
            ["Skarnhold:Economy:TekkoRewardDailyCap"] = "1000000000",
        }, payouts: true);
        var accounts = new List<string>();
        for (var p = 0; p < Players; p++)
        {
            var owner = await server.NewPlayerAsync("load-" + p);
            // The starting sums are small next to debits of up to 60 and withdrawals of up to 200,
            // so balances can run low and refusals get exercised too.
            await server.GrantAsync(owner.PlayerId, "PT", 300);
            await server.GrantAsync(owner.PlayerId, "TK", 20);
            await server.LinkPayoutAsync(owner.PlayerId);
            accounts.Add(owner.PlayerId);
        }
        // Four sessions per player, each its own client, so one balance sees truly concurrent changes.
        var clients = new List<GameClient>();
        for (var c = 0; c < Clients; c++)
        {
            var client = server.NewClient();
            // Clients 7, 57, 107 and 157 all log in as load-7. With account creation off, a wrong
            // id fails here instead of quietly adding a player.
            Assert.True((await client.LoginAsync("load-" + (c % Players), createAccount: false)).Ok);
            clients.Add(client);
        }

        var outcomes = new ConcurrentBag<Outcome>();
        using var start = new SemaphoreSlim(0);
        var work = clients.Select((client, index) => Task.Run(async () =>
        {
            // Random is not thread-safe, so each client has its own. The index as seed repeats the
            // same choices in every run, though the interleaving still varies.
            var random = new Random(index);
            await start.WaitAsync();
            for (var i = 0; i < OperationsPerClient; i++)
            {
                // Picks an operation without sending it yet. The upper bound of Next is exclusive,
                // so a credit is 1 to 20 and a Tekko debit 1 to 5.
                var (kind, amount, call) = random.Next(7) switch
                {
                    0 => Op("credit", random.Next(1, 21), a => client.CallAsync("addPoint", new { amount = a })),
                    1 => Op("debit", random.Next(1, 61), a => client.CallAsync("subtractPoint", new { amount = a })),
                    2 => Op("tekko-credit", 1, _ => client.CallAsync("addTekko", new { score = 1, type = "castle", timestamp = 1L, isTournamentFee = false })),
                    3 => Op("tekko-debit", random.Next(1, 6), a => client.CallAsync("addTekko", new { score = -a, type = "wallet", timestamp = 1L, isTournamentFee = false })),
                    4 => Op("sats-fee", 0, _ => client.CallAsync("subtractPoint", new { amount = 10, isTournamentFee = true, leaderBoard = Boards[random.Next(3)] })),
                    5 => Op("tekko-fee", 0, _ => client.CallAsync("addTekko", new { score = -10, type = "fee", timestamp = 1L, isTournamentFee = true, leaderBoard = Boards[random.Next(3)] })),
                    _ => Op("withdraw", random.Next(1, 201), a => client.CallAsync("withdraw", new { amount = a })),
                };
                var reply = await call();
                // Success needs both a good HTTP status and the function's own success flag,
                // because only then should ledger rows exist.
                outcomes.Add(new Outcome(client.PlayerId, kind, reply.Status, reply.Ok && reply.Success, amount));
            }
        })).ToList();
        // Hands out one permit per worker; with fewer, some would wait forever and WhenAll would
        // not finish.
        start.Release(Clients);
        await Task.WhenAll(work);

        // No request was lost: each got an answer, and only the expected refusals.
        var failures = server.Logs.Lines.Where(l => l.StartsWith("Error", StringComparison.Ordinal)).Take(3).ToList();
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        Assert.Equal(Clients * OperationsPerClient, outcomes.Count);
        // A conflict is the one refusal allowed. Credits cannot run out of money or enrol twice,
        // so the next check demands OK for them.
        Assert.All(outcomes, o => Assert.Contains(o.Status, new[] { HttpStatusCode.OK, HttpStatusCode.Conflict }));
        Assert.All(outcomes.Where(o => o.Kind is "credit" or "tekko-credit"), o => Assert.Equal(HttpStatusCode.OK, o.Status));

        foreach (var playerId in accounts)
        {
            var ledger = await server.LedgerAsync(playerId);
            foreach (var currency in new[] { "PT", "SR", "TK" })
            {
                var balance = await server.BalanceAsync(playerId, currency);
                Assert.True(balance >= 0, $"{playerId} {currency} is {balance}");
                // Grants must have ledger rows too, as the sum starts from nothing: 300 granted,
                // 12 credited and 40 spent has to give 272.
                Assert.Equal(ledger.Where(r => r.Currency == currency).Sum(r => r.Delta), balance);
                // The balance stored with each row exposes a dip below zero that a later credit
                // would have hidden from the final balance.
                Assert.All(ledger.Where(r => r.Currency == currency), r => Assert.True(r.BalanceAfter >= 0));
            }

            // Every accepted request left exactly its ledger rows, and no refused one left any.
            var mine = outcomes.Where(o => o.PlayerId == playerId && o.Success).ToList();
            // Adds up this player's accepted requests only, so a refused request that still moved
            // money shows up as a difference.
            long Sum(string kind) => mine.Where(o => o.Kind == kind).Sum(o => o.Amount);
            Assert.Equal(Sum("credit"), ledger.Where(r => r.Reason == "reward").Sum(r => r.Delta));
            Assert.Equal(-Sum("debit"), ledger.Where(r => r.Reason == "spend").Sum(r => r.Delta));
            Assert.Equal(Sum("tekko-credit"), ledger.Where(r => r.Reason == "tekko-reward").Sum(r => r.Delta));
            Assert.Equal(-Sum("tekko-debit"), ledger.Where(r => r.Reason == "tekko-spend").Sum(r => r.Delta));
            // Both currencies book the fee under one reason, so the two kinds are counted
            // together.
            Assert.Equal(mine.Count(o => o.Kind is "sats-fee" or "tekko-fee"), ledger.Count(r => r.Reason == "tournament-fee"));
            // Restricting the count to PT gives one row per withdrawal, whatever rows other
            // currencies have under that reason.
            Assert.Equal(mine.Count(o => o.Kind == "withdraw"), ledger.Count(r => r.Reason == "withdrawal" && r.Currency == "PT"));
            Assert.True(await server.BalanceAsync(playerId, "SR") <= 1000);
        }
    }

    [Theory, SqliteBackend, PostgresBackend, RedisBackend]
    public async Task Two_enrolments_and_two_room_joins_racing_for_one_player_charge_once_each(string backend)
    {
        // An option per player, so nobody's join can be paired with anybody else's room.
        var settings = Enumerable.Range(0, RacingPlayers).ToDictionary(i => $"Skarnhold:Rooms:Options:race{i}", _ => (string?)"10");
        await using var server = await TestServer.StartAsync(backend, settings);
        var players = new List<GameClient>();
        for (var i = 0; i < RacingPlayers; i++)
        {
            var player = await server.NewPlayerAsync();
            // Four charges of 10 would fit into 100, so a second charge cannot be held back by
            // lack of money; only the server's own guard can stop it.
            await server.GrantAsync(player.PlayerId, "PT", 100);
            players.Add(player);
        }

        using var start = new SemaphoreSlim(0);
        var races = players.Select((player, i) => Task.Run(async () =>
        {
            await start.WaitAsync();
            object Enrol() => new { amount = 10, isTournamentFee = true, leaderBoard = "PlayerScoreDaily" };
            object Join() => new { type = $"race{i}" };
            // The four calls start without waiting for one another. WhenAll keeps argument order,
            // so replies 0 and 1 are the enrolments and 2 and 3 the joins, which the slices below
            // rely on.
            return await Task.WhenAll(
                player.CallAsync("subtractPoint", Enrol()), player.CallAsync("subtractPoint", Enrol()),
                player.CallAsync("joinRoom", Join()), player.CallAsync("joinRoom", Join()));
        })).ToList();
        start.Release(RacingPlayers);
        var replies = await Task.WhenAll(races);

        for (var i = 0; i < RacingPlayers; i++)
        {
            var (player, r) = (players[i], replies[i]);
            Assert.Equal(1, r[..2].Count(x => x.Ok && x.Success));
            // The losing enrolment is told so with a conflict, whereas both joins succeed and
            // return the same data; only the ledger shows that the room was paid for once.
            Assert.Single(r[..2], x => x.Status == HttpStatusCode.Conflict && x.Error == "AlreadyEnrolled");
            Assert.All(r[2..], x => Assert.True(x.Ok && x.Success, x.ToString()));
            Assert.Equal(r[2].DataText, r[3].DataText);

            var ledger = await server.LedgerAsync(player.PlayerId);
            Assert.Single(ledger, x => x.Reason == "tournament-fee");
            Assert.Single(ledger, x => x.Reason == "room-fee");
            Assert.Equal(100 - 10 - 10, await server.BalanceAsync(player.PlayerId, "PT"));
        }
    }

    /// <summary>
    /// Ties the amount to the call, so the figure recorded in the outcome is the one sent. Nothing
    /// is sent until the returned delegate is invoked.
    /// </summary>
    private static (string, long, Func<Task<Reply>>) Op(string kind, long amount, Func<long, Task<Reply>> call) => (kind, amount, () => call(amount));
}
