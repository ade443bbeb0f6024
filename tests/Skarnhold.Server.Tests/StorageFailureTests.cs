/*
 * Checks that a store whose writes fail answers requests with an internal error without flooding
 * the log. Both tests start a server with FailingStore in place, create a player while writes
 * still work, and only then switch the failures on. The Kinds table drives them: one test gives
 * each entry a server of its own and moves the clock past the minute, the other runs the entries
 * in turn on one server without moving the clock.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>When the store fails on every request (a full disk), the log gets one line a minute per kind of failure.</summary>
public sealed class StorageFailureTests
{
    private sealed record Kind(Func<Exception> Make, string Logged, bool WithStack);

    /// <summary>Each failure, what its log line says, and whether the line carries a stack trace.</summary>
    private static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["disk full"] = new(() => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13), "database or disk is full", false),
        ["write error"] = new(() => new SqliteException("SQLite Error 10: 'disk I/O error'.", 10, 778), "disk I/O error", false),
        ["PostgreSQL disk full"] = new(() => new PostgresException("could not extend file: No space left on device", "ERROR", "ERROR", PostgresErrorCodes.DiskFull), "No space left on device", false),
        ["a bug"] = new(() => new InvalidOperationException("a bug behind the store"), "a bug behind the store", true),
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    /// <summary>
    /// Picks out one kind by its text, so a Logged text must not occur in another kind's line, or
    /// the counts below go wrong.
    /// </summary>
    private static IEnumerable<string> ReportsOf(TestServer server, string text) =>
        server.Logs.Lines.Where(line => line.StartsWith("Error", StringComparison.Ordinal) && line.Contains(text, StringComparison.Ordinal));

    [Theory, MemberData(nameof(KindNames))]
    public async Task A_failing_store_is_logged_once_a_minute_per_kind_not_once_per_request(string name)
    {
        var (failure, logged, withStack) = Kinds[name];
        await using var server = await TestServer.StartAsync(Backend.Sqlite, services: FailingStore.Install);
        var player = await server.NewPlayerAsync();
        var store = (FailingStore)server.Store;
        store.FailWrites(failure);

        for (var i = 0; i < 20; i++)
        {
            // Even turns add points and odd turns sign in a new device, so the limit has to hold
            // across different requests.
            var reply = i % 2 == 0 ? await player.CallAsync("addPoint", new { amount = 1 }) : await server.NewClient().LoginAsync("device-" + i);
            Assert.Equal(HttpStatusCode.InternalServerError, reply.Status);
            Assert.Equal("InternalError", reply.Error);
        }
        var first = Assert.Single(ReportsOf(server, logged));
        // The first failure is logged at once, with nothing held back yet; the other 19 are only
        // counted.
        Assert.Contains("0 more like it", first, StringComparison.Ordinal);
        Assert.True(withStack == first.Contains("   at ", StringComparison.Ordinal), $"{name}: the line should {(withStack ? "" : "not ")}carry a stack trace: {first}");

        // 61 seconds steps over the one-minute window, so the next failure writes a second line
        // that reports the 19 held back.
        server.Clock.Advance(TimeSpan.FromSeconds(61));
        await player.CallAsync("addPoint", new { amount = 1 });

        var reports = ReportsOf(server, logged).ToList();
        Assert.Equal(2, reports.Count);
        Assert.Contains("19 more like it", reports[1], StringComparison.Ordinal);
        // An error line without the expected text would mean that the same failure is also logged
        // by another route.
        Assert.DoesNotContain(server.Logs.Lines, line => line.StartsWith("Error", StringComparison.Ordinal) && !line.Contains(logged, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Each_kind_of_failure_gets_its_own_line()
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite, services: FailingStore.Install);
        var player = await server.NewPlayerAsync();
        var store = (FailingStore)server.Store;

        foreach (var (failure, logged, _) in Kinds.Values)
        {
            store.FailWrites(failure);
            await player.CallAsync("addPoint", new { amount = 1 });
            await player.CallAsync("addPoint", new { amount = 1 });
            // The clock has not moved since the previous kind, so a limit shared between kinds
            // would leave this one without a line.
            Assert.Single(ReportsOf(server, logged));
        }
    }
}
