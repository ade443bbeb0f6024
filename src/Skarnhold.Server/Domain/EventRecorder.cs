using System.Threading.Channels;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Records player events in batches off the request path, so a busy read such as getPoints does not
/// wait for a write. Pending events are written at shutdown; a hard crash can lose the last moment's.
/// </summary>
public sealed class EventRecorder(IGameStore store, ILogger<EventRecorder> log) : BackgroundService
{
    private const int BatchSize = 500;
    private readonly Channel<PlayerEvent> _queue = Channel.CreateBounded<PlayerEvent>(new BoundedChannelOptions(100_000)
    {
        FullMode = BoundedChannelFullMode.Wait,
        SingleReader = false,
    });
    private readonly SemaphoreSlim _writing = new(1, 1);

    public void Record(string playerId, string name, long at)
    {
        if (!_queue.Writer.TryWrite(new PlayerEvent(playerId, name, at))) log.LogWarning("Player event queue full or closed; event {Name} not recorded", name);
    }

    /// <summary>Writes everything queued so far.</summary>
    public async Task FlushAsync(CancellationToken ct = default)
    {
        while (await WriteBatchAsync(ct) > 0)
        {
        }
    }

    private async Task<int> WriteBatchAsync(CancellationToken ct)
    {
        await _writing.WaitAsync(ct);
        try
        {
            var batch = new List<PlayerEvent>(BatchSize);
            while (batch.Count < BatchSize && _queue.Reader.TryRead(out var e)) batch.Add(e);
            if (batch.Count > 0)
            {
                await store.WriteAsync(async tx =>
                {
                    await tx.InsertEventsAsync(batch);
                    return true;
                }, ct);
            }
            return batch.Count;
        }
        finally
        {
            _writing.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        try
        {
            while (await _queue.Reader.WaitToReadAsync(stoppingToken))
            {
                try
                {
                    await WriteBatchAsync(stoppingToken);
                }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    log.LogError(ex, "Writing player events failed; retrying shortly");
                    await Task.Delay(TimeSpan.FromSeconds(1), stoppingToken);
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
        _queue.Writer.TryComplete();
        await FlushAsync(CancellationToken.None);
    }

    public override void Dispose()
    {
        _writing.Dispose();
        base.Dispose();
    }
}
