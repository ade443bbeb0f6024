using Microsoft.Extensions.Options;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Whether the store can be read and written right now: the probe rewrites one row and reads it
/// back through the same paths the game's calls use, so a failing disk, a read-only file or a lost
/// database server all show as not ready; for SQLite a nearly full disk does too, and with Redis
/// configured a Redis that cannot be written and read back.
/// </summary>
public sealed class Readiness(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, FailureLog failures, RedisLink? redis = null)
{
    private readonly long _minFreeBytes = options.Value.Storage.ReadyMinFreeMB * 1024 * 1024;

    /// <summary>A store that does not answer within this counts as not ready rather than holding the probe.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Null when ready, else why not (without the database's own words: the reply is public).</summary>
    public async Task<string?> ProblemAsync(CancellationToken requestAborted)
    {
        using var timeout = new CancellationTokenSource(ProbeTimeout, clock);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(requestAborted, timeout.Token);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        try
        {
            await store.WriteAsync(async tx =>
            {
                await tx.StampReadinessAsync(now);
                return true;
            }, linked.Token);
            var read = await store.ReadAsync(tx => tx.ReadReadinessAsync(), linked.Token);
            if (read != now) return "The store did not keep what was written to it";
            if (redis is not null && !await redis.ProbeAsync(now).WaitAsync(linked.Token)) return "Redis did not keep what was written to it";
            return store is SqliteGameStore sqlite && sqlite.AvailableDiskBytes < _minFreeBytes
                ? $"The database's disk has less than {options.Value.Storage.ReadyMinFreeMB} MB free"
                : null;
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !requestAborted.IsCancellationRequested)
        {
            return $"The store did not answer within {ProbeTimeout.TotalSeconds:0} s";
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            failures.Report(ex, "the readiness check");
            return ex is StackExchange.Redis.RedisException
                ? "Redis cannot be read and written; the server log says why"
                : "The store cannot be read and written; the server log says why";
        }
    }
}
