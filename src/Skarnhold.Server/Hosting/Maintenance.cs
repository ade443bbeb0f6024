using Microsoft.Extensions.Options;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Periodic work: tournament resets and prizes, guest pairing and overdue rooms, payouts in doubt, expired sessions;
/// run by the one process that holds the maintenance lease.
/// </summary>
public sealed class Maintenance(
    TournamentBoard board,
    Rooms rooms,
    Payouts payouts,
    IGameStore store,
    TimeProvider clock,
    IOptions<SkarnholdOptions> options,
    FailureLog failures,
    IMaintenanceLease lease,
    ILogger<Maintenance> log) : BackgroundService
{
    public async Task<IReadOnlyList<TournamentResult>> RunOnceAsync(CancellationToken ct = default)
    {
        var results = await board.SettleEndedPeriodsAsync(ct);
        foreach (var r in results)
        {
            log.LogInformation("Tournament {Statistic} of {Period:yyyy-MM-dd} settled: winner {Winner}, prize {Prize}", r.Statistic, r.PeriodStart, r.WinnerId ?? "none", r.Prize);
        }
        await rooms.SweepAsync(ct);
        await payouts.SweepAsync(ct);
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        await store.WriteAsync(tx => tx.DeleteExpiredSessionsAsync(now), ct);
        return results;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var seconds = options.Value.MaintenanceIntervalSeconds;
        if (seconds <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(seconds), clock);
        // A disposed timer ends its wait with false instead of an exception, which a stopping server pays for.
        await using var stopping = stoppingToken.Register(timer.Dispose);
        do
        {
            try
            {
                if (await lease.HoldAsync(stoppingToken)) await RunOnceAsync(stoppingToken);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                failures.Report(ex, "the maintenance run");
            }
        }
        while (!stoppingToken.IsCancellationRequested && await timer.WaitForNextTickAsync());
    }
}
