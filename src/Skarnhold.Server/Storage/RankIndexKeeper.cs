using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Server.Storage;

/// <summary>
/// Keeps the running periods' boards in the rank index: checks them against the database at start,
/// after a post missed the index, and whenever a board is not ready (Redis restarted empty, a new
/// period began), and rebuilds a board that is empty or behind. One process rebuilds a board at a time.
/// </summary>
public sealed class RankIndexKeeper(IGameStore store, RankIndex index, TimeProvider clock, FailureLog failures, ILogger<RankIndexKeeper> log)
    : BackgroundService
{
    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(5);

    /// <summary>How long a mismatch may last before it counts: posts committed but not yet mirrored.</summary>
    public static readonly TimeSpan InFlightGrace = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan LockHold = TimeSpan.FromMinutes(2);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var compare = true;
        using var timer = new PeriodicTimer(CheckInterval, clock);
        do
        {
            try
            {
                await CheckRunningBoardsAsync(compare, stoppingToken);
                compare = index.TakeBehind();
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                failures.Report(ex, "the rank index check");
                compare = true;
            }
        }
        while (await WaitAsync(timer, stoppingToken));
    }

    private static async Task<bool> WaitAsync(PeriodicTimer timer, CancellationToken ct)
    {
        try
        {
            return await timer.WaitForNextTickAsync(ct);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private IEnumerable<(string Statistic, long Period)> RunningBoards()
    {
        var now = clock.GetUtcNow();
        return Tournaments.Statistics.Select(s => (s, Tournaments.PeriodStart(s, now).ToUnixTimeMilliseconds()));
    }

    /// <param name="compare">Also compare ready boards with the database (count and sum of values).</param>
    public async Task CheckRunningBoardsAsync(bool compare, CancellationToken ct)
    {
        foreach (var (statistic, period) in RunningBoards()) await EnsureAsync(statistic, period, compare, ct);
    }

    private async Task EnsureAsync(string statistic, long period, bool compare, CancellationToken ct)
    {
        var state = await index.StateAsync(statistic, period);
        if (state.Ready && !compare) return;
        if (state.Ready && await MatchesAsync(statistic, period, state, ct)) return;
        if (!state.Ready && !state.Building && (await TotalsAsync(statistic, period, ct)).Count == 0 && state.Totals.Count == 0)
        {
            await index.MarkEmptyReadyAsync(statistic, period);
            return;
        }
        // Not ready, behind, or a rebuild whose process died (its lock has lapsed): rebuild.
        if (await RebuildAsync(statistic, period, ct) is { } built)
        {
            log.LogInformation("Rank index of {Statistic} {Period} rebuilt from the database: {Count} entries", statistic, period, built.Count);
        }
    }

    private Task<BoardTotals> TotalsAsync(string statistic, long period, CancellationToken ct) =>
        store.ReadAsync(tx => tx.GetBoardTotalsAsync(statistic, period), ct);

    private async Task<bool> MatchesAsync(string statistic, long period, IndexState state, CancellationToken ct)
    {
        if (await TotalsAsync(statistic, period, ct) == state.Totals) return true;
        await Task.Delay(InFlightGrace, clock, ct);
        var again = await index.StateAsync(statistic, period);
        return again.Ready && await TotalsAsync(statistic, period, ct) == again.Totals;
    }

    /// <summary>Loads the board from the database into a copy that then replaces it; null when another process is at it.</summary>
    public async Task<BoardTotals?> RebuildAsync(string statistic, long period, CancellationToken ct)
    {
        var owner = Guid.NewGuid().ToString("N");
        if (!await index.TryLockAsync(statistic, period, owner, LockHold)) return null;
        try
        {
            await index.BeginRebuildAsync(statistic, period);
            string? after = null;
            while (true)
            {
                var from = after;
                var rows = await store.ReadAsync(tx => tx.GetBoardScoresAsync(statistic, period, from, RankIndex.LoadBatch), ct);
                if (rows.Count == 0) break;
                await index.LoadAsync(statistic, period, rows);
                await index.ExtendLockAsync(statistic, period, owner, LockHold);
                after = rows[^1].PlayerId;
            }
            await index.FinishRebuildAsync(statistic, period);
            return (await index.StateAsync(statistic, period)).Totals;
        }
        finally
        {
            await index.ReleaseLockAsync(statistic, period, owner);
        }
    }

    /// <summary>The rebuild command: every running board, whatever its state; the lines say what was done.</summary>
    public async Task<IReadOnlyList<string>> RebuildRunningBoardsAsync(CancellationToken ct)
    {
        var lines = new List<string>();
        foreach (var (statistic, period) in RunningBoards())
        {
            var start = DateTimeOffset.FromUnixTimeMilliseconds(period).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
            lines.Add(await RebuildAsync(statistic, period, ct) is { } built
                ? $"{statistic} from {start}: {built.Count} entries"
                : $"{statistic} from {start}: another process is rebuilding it");
        }
        return lines;
    }
}
