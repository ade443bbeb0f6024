using System.Collections.Concurrent;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Records player events as counts per player, kind and minute. Requests only bump a counter in
/// memory; the counts are written about once a second and at shutdown, so a burst of calls costs the
/// database a few rows instead of one row per call. A hard crash can lose the last second's counts.
/// </summary>
public sealed class EventRecorder(IGameStore store, FailureLog failures) : BackgroundService
{
    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);
    private const long MinuteMs = 60_000;

    private sealed class Counter
    {
        public long Value;
    }

    private readonly ConcurrentDictionary<(string PlayerId, string Name, long MinuteAt), Counter> _counts = new();
    private readonly SemaphoreSlim _writing = new(1, 1);
    private long _latestMinute;

    public void Record(string playerId, string name, long at)
    {
        var minute = at - (at % MinuteMs);
        var counter = _counts.GetOrAdd((playerId, name, minute), static _ => new Counter());
        Interlocked.Increment(ref counter.Value);
        if (minute > Volatile.Read(ref _latestMinute)) Interlocked.Exchange(ref _latestMinute, minute);
    }

    /// <summary>Writes every count recorded so far.</summary>
    public async Task FlushAsync(CancellationToken ct = default)
    {
        await _writing.WaitAsync(ct);
        try
        {
            var batch = new List<PlayerEventCount>();
            foreach (var (key, counter) in _counts)
            {
                var n = Interlocked.Exchange(ref counter.Value, 0);
                if (n > 0) batch.Add(new PlayerEventCount(key.PlayerId, key.Name, key.MinuteAt, n));
            }
            if (batch.Count > 0)
            {
                try
                {
                    await store.WriteAsync(async tx =>
                    {
                        await tx.AddEventCountsAsync(batch);
                        return true;
                    }, ct);
                }
                catch
                {
                    // Put the counts back for the next attempt.
                    foreach (var e in batch) Interlocked.Add(ref _counts.GetOrAdd((e.PlayerId, e.Name, e.MinuteAt), static _ => new Counter()).Value, e.Count);
                    throw;
                }
            }
            // Minutes well in the past get no more calls; forget their emptied counters.
            var old = Volatile.Read(ref _latestMinute) - 2 * MinuteMs;
            foreach (var (key, counter) in _counts)
            {
                if (key.MinuteAt < old && Volatile.Read(ref counter.Value) == 0) _counts.TryRemove(key, out _);
            }
        }
        finally
        {
            _writing.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(FlushEvery);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken))
            {
                try
                {
                    await FlushAsync(stoppingToken);
                }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    // The counts stay in memory for the next attempt.
                    failures.Report(ex, "writing player events");
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken);
        await FlushAsync(CancellationToken.None);
    }

    public override void Dispose()
    {
        _writing.Dispose();
        base.Dispose();
    }
}
