/*
 * Tests the wheel from the draw to the payout. StartAsync hands the server a scripted source of
 * draws, so a test can fix which piece comes up or let a seed produce many. SpinAsync draws and
 * returns a spin id, and claimWheel turns that id into money, so a test has to spin first and
 * claim afterwards. The balance is read from the server to see what was really paid.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>The lucky wheel: the server draws the piece, books what it pays, and pays a spin once.</summary>
public sealed class WheelTests
{
    /// <summary>
    /// The draw is registered as the server's IRandomDraw, which puts the result of a spin in the
    /// test's hands. The allowance defaults to one spin a day, and a test that needs more has to
    /// ask for it.
    /// </summary>
    private static Task<TestServer> StartAsync(string backend, ScriptedDraw draw, long spinsPerDay = 1) =>
        TestServer.StartAsync(backend,
            new Dictionary<string, string?> { ["Skarnhold:Wheel:SpinsPerDay"] = spinsPerDay.ToString(), ["Skarnhold:Sessions:LifetimeHours"] = "100" },
            services: s => s.AddSingleton<IRandomDraw>(draw));

    private sealed record Spin(long SpinId, int Piece, string RewardCategory, long RewardAmount);

    /// <summary>
    /// The web defaults match property names without regard to case, so the camel-case reply fills
    /// the record's Pascal-case properties.
    /// </summary>
    private static readonly JsonSerializerOptions Web = new(JsonSerializerDefaults.Web);

    private static async Task<Spin> SpinAsync(GameClient client)
    {
        var reply = await client.MustCallAsync("spinWheel");
        Assert.Equal("spinWheel", reply.Type);
        Assert.True(reply.Success, reply.ToString());
        return JsonSerializer.Deserialize<Spin>(reply.DataText, Web)!;
    }

    /// <summary>
    /// Clone detaches the element from the parsed document, so callers can keep it without holding
    /// on to that document.
    /// </summary>
    private static async Task<JsonElement> WheelAsync(GameClient client) =>
        JsonDocument.Parse((await client.MustCallAsync("getWheel")).DataText).RootElement.Clone();

    /// <summary>The pick rule's share of each piece: the draws 0 to 99 for which it is the first piece whose chance is at least the draw.</summary>
    private static double[] RuleShares(IReadOnlyList<int> chances)
    {
        var shares = new double[chances.Count];
        for (var draw = 0; draw < 100; draw++)
        {
            // Because the comparison includes equality, a first piece with chance 9 takes the ten
            // draws 0 to 9, a share of 0.10. The chances act as rising limits: a piece no higher
            // than an earlier one gets nothing, and First throws if no chance reaches 99.
            var first = chances.Select((c, i) => (c, i)).First(x => x.c >= draw).i;
            shares[first] += 0.01;
        }
        return shares;
    }

    [Fact]
    public async Task Ten_thousand_spins_follow_the_chance_rule_within_one_percent()
    {
        await using var server = await StartAsync(Backend.Sqlite, new ScriptedDraw(seed: 20261216), spinsPerDay: 10_000);
        var players = new List<GameClient>();
        for (var i = 0; i < 10; i++) players.Add(await server.NewPlayerAsync());
        var wheel = await WheelAsync(players[0]);
        // The chances come from the server's own wheel, so the expected shares follow the table if
        // it changes. Only the number of pieces, 8, is fixed here.
        var chances = wheel.GetProperty("pieces").EnumerateArray().Select(p => p.GetProperty("rewardChance").GetInt32()).ToList();
        Assert.Equal(8, chances.Count);

        // Ten players spin at the same time, 1,000 times each, and each waits for one spin before
        // starting the next.
        var spins = await Task.WhenAll(players.Select(async p =>
        {
            var pieces = new List<int>();
            for (var n = 0; n < 1_000; n++) pieces.Add((await SpinAsync(p)).Piece);
            return pieces;
        }));

        var counts = spins.SelectMany(s => s).GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        var expected = RuleShares(chances);
        for (var piece = 0; piece < 8; piece++)
        {
            // A piece that was not drawn has no group and counts as 0. The tolerance of 0.01
            // equals 100 spins out of 10,000.
            var observed = counts.GetValueOrDefault(piece) / 10_000.0;
            Assert.True(Math.Abs(observed - expected[piece]) <= 0.01, $"piece {piece}: {observed:P2} drawn, the rule gives {expected[piece]:P2}");
        }
    }

    /// <summary>
    /// Draws 9 and 10 sit on either side of the limit between the first two pieces.
    /// </summary>
    public static TheoryData<int, int, string, long> Draws => new()
    {
        // the server's draw, the piece it picks, its category, sats the claim credits (coins stay on the device)
        { 0, 0, "Money", 10 },
        { 9, 0, "Money", 10 },
        { 10, 1, "None", 0 },
        { 40, 2, "Gold", 0 },
        { 66, 4, "Money", 25 },
        { 85, 6, "Money", 100 },
        { 99, 7, "None", 0 },
    };

    [Theory, SqliteCases(nameof(Draws)), PostgresCases(nameof(Draws))]
    public async Task A_spin_pays_the_drawn_piece_once_and_never_a_forged_amount(string backend, int draw, int piece, string category, long amount)
    {
        var draws = new ScriptedDraw();
        // Queued before the spin, since the server takes its draw while it handles spinWheel.
        draws.Enqueue(draw);
        await using var server = await StartAsync(backend, draws);
        var ann = await server.NewPlayerAsync();
        var eve = await server.NewPlayerAsync();

        var spin = await SpinAsync(ann);
        Assert.Equal((piece, category), (spin.Piece, spin.RewardCategory));
        var table = (await WheelAsync(ann)).GetProperty("pieces")[piece];
        Assert.Equal(spin.RewardAmount, table.GetProperty("rewardAmount").GetInt64());

        // Eve tries before Ann has claimed. She gets nothing, and her attempt must not use up the
        // spin, as Ann's claim then shows.
        Assert.Equal(HttpStatusCode.NotFound, (await eve.CallAsync("claimWheel", new { spinId = spin.SpinId })).Status);
        // The extra amounts are forged. The claim must pay what was recorded for the spin, 10 for
        // draw 0 and not 100,000.
        var claim = await ann.MustCallAsync("claimWheel", new { spinId = spin.SpinId, amount = 100_000, rewardAmount = 100_000 });
        Assert.Equal(("claimWheel", amount), (claim.Type, claim.DataLong));
        Assert.Equal(amount, await server.BalanceAsync(ann.PlayerId, "PT"));

        // Claimed again, directly or after an advert, it pays nothing more.
        var again = await ann.CallAsync("claimWheel", new { spinId = spin.SpinId });
        Assert.Equal(HttpStatusCode.Conflict, again.Status);
        Assert.Equal("AlreadyClaimed", again.Error);
        Assert.Equal(amount, await server.BalanceAsync(ann.PlayerId, "PT"));
        Assert.Equal(0, await server.BalanceAsync(eve.PlayerId, "PT"));
    }

    [Theory, SqliteBackend, PostgresBackend]
    public async Task One_spin_a_day(string backend)
    {
        var draws = new ScriptedDraw();
        // Two draws for the two spins that succeed. Draw 85 picks a piece worth 100 sats, which
        // makes the final balance 200.
        draws.Enqueue(85, 85);
        await using var server = await StartAsync(backend, draws);
        var ann = await server.NewPlayerAsync();
        Assert.Equal(1, (await WheelAsync(ann)).GetProperty("spinsLeft").GetInt64());

        var first = await SpinAsync(ann);
        // The refusal is a normal reply with Success false, and its data tells when the next spin
        // is due.
        var refused = await ann.MustCallAsync("spinWheel");
        Assert.False(refused.Success);
        Assert.Contains("2026-12-17T00:00:00+00:00", refused.DataText, StringComparison.Ordinal);
        var wheel = await WheelAsync(ann);
        Assert.Equal(0, wheel.GetProperty("spinsLeft").GetInt64());
        Assert.Equal("2026-12-17T00:00:00+00:00", wheel.GetProperty("nextSpin").GetString());

        // Set to exactly midnight UTC, the announced time, so the new spin must be available from
        // that instant and not a moment later.
        server.Clock.Set(new DateTimeOffset(2026, 12, 17, 0, 0, 0, TimeSpan.Zero));
        var second = await SpinAsync(ann);
        Assert.NotEqual(first.SpinId, second.SpinId);
        // An unclaimed spin of yesterday still pays, once.
        await ann.MustCallAsync("claimWheel", new { spinId = first.SpinId });
        await ann.MustCallAsync("claimWheel", new { spinId = second.SpinId });
        Assert.Equal(200, await server.BalanceAsync(ann.PlayerId, "PT"));
        // Two ledger rows show that the 200 came from two separate prizes and not from one spin
        // paid twice over.
        Assert.Equal(["wheel-prize", "wheel-prize"], (await server.LedgerAsync(ann.PlayerId)).Select(r => r.Reason));
    }
}
