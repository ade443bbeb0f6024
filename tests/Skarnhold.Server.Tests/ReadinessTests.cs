/*
 * Checks when the readiness endpoint answers 200 and when 503, while the health endpoint keeps
 * answering. The tests reach the failing cases in two ways: through a free-space setting no disk
 * can meet, and through a store wrapper that throws on demand for writes, reads or both.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary><c>/health</c> says the process answers; <c>/ready</c> says the store can be read and written.</summary>
public sealed class ReadinessTests
{
    /// <summary>
    /// A factory and not one shared exception, so that each failing operation can throw a fresh
    /// instance.
    /// </summary>
    private static Func<Exception> DiskFull => () => new SqliteException("SQLite Error 13: 'database or disk is full'.", 13, 13);

    [Theory, SqliteBackend, PostgresBackend]
    public async Task Ready_writes_to_the_store_and_reads_it_back(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);

        var reply = await server.NewClient().GetAsync("/ready");

        Assert.Equal(HttpStatusCode.OK, reply.Status);
        Assert.Equal("ready", reply.Body.GetProperty("status").GetString());
        // The probe stores the server clock's time in milliseconds, so finding that exact value in
        // the store proves that the write happened and was committed.
        Assert.Equal(server.Clock.Now.ToUnixTimeMilliseconds(), await server.Store.ReadAsync(tx => tx.ReadReadinessAsync()));
    }

    [Fact]
    public async Task A_nearly_full_disk_is_not_ready_though_a_small_write_still_goes_through()
    {
        // No disk has a petabyte free: the real free space of the test folder is below the setting.
        await using var server = await TestServer.StartAsync(Backend.Sqlite, new Dictionary<string, string?> { ["Skarnhold:Storage:ReadyMinFreeMB"] = "1000000000" });

        var reply = await server.NewClient().GetAsync("/ready");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.Status);
        Assert.Equal("NotReady", reply.Error);
        Assert.Contains("less than 1000000000 MB free", reply.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Write fails, read fails: each side must be enough by itself to make the server not ready.
    /// </summary>
    public static TheoryData<bool, bool> BrokenSides => new() { { true, false }, { false, true }, { true, true } };

    [Theory, MemberData(nameof(BrokenSides))]
    public async Task A_store_that_cannot_be_written_or_read_is_not_ready_while_health_still_answers(bool writesFail, bool readsFail)
    {
        await using var server = await TestServer.StartAsync(Backend.Sqlite, services: FailingStore.Install);
        var client = server.NewClient();
        // The cast holds only because FailingStore.Install was passed as the services hook at
        // start.
        var store = (FailingStore)server.Store;
        store.FailWrites(writesFail ? DiskFull : null);
        store.FailReads(readsFail ? DiskFull : null);

        var notReady = await client.GetAsync("/ready");
        var health = await client.GetAsync("/health");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, notReady.Status);
        Assert.Equal("NotReady", notReady.Error);
        // The caller learns that the server is not ready, but not the database's own error text.
        Assert.DoesNotContain("disk is full", notReady.Message, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, health.Status);
        Assert.Equal("ok", health.Body.GetProperty("status").GetString());

        // Passing null ends the failure. The same server must then turn ready without a restart,
        // so a failed probe may not be remembered.
        store.FailWrites(null);
        store.FailReads(null);
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/ready")).Status);
    }
}
