using System.Globalization;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

public sealed record BoardPage(string Statistic, DateTimeOffset NextReset, IReadOnlyList<BoardEntry> Entries);

public sealed record TournamentResult(string Statistic, DateTimeOffset PeriodStart, string? WinnerId, long? Score, long Prize);

/// <summary>
/// The tournament statistics: scores of enrolled players for the current period, the boards, and the
/// settlement of ended periods (the top player paid once, the period kept as it ended).
/// </summary>
public sealed class TournamentBoard(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    private readonly EconomyOptions _economy = options.Value.Economy;

    public const int MaxPage = 100;

    private static string KnownStatistic(string? statistic) =>
        Tournaments.IsKnown(statistic) ? statistic! : throw DomainException.InvalidParameters($"Unknown statistic '{statistic}'; use PlayerScoreDaily, PlayerScore or PlayerScoreMonthly");

    /// <summary>Posts each value (the best one per period is kept); the player must be enrolled in each.</summary>
    public async Task<IReadOnlyDictionary<string, long>> UpdateAsync(string playerId, IReadOnlyList<(string Statistic, long Value)> updates, CancellationToken ct)
    {
        if (updates.Count == 0) throw DomainException.InvalidParameters("Send at least one statistic");
        foreach (var (statistic, value) in updates)
        {
            KnownStatistic(statistic);
            if (value < 0 || value > _economy.MaxScore) throw DomainException.InvalidParameters($"A value of {statistic} is between 0 and {_economy.MaxScore}");
        }
        var now = clock.GetUtcNow();
        var ms = now.ToUnixTimeMilliseconds();
        return await store.WriteAsync<IReadOnlyDictionary<string, long>>(async tx =>
        {
            await tx.LockPlayersAsync(playerId);
            var stored = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var (statistic, value) in updates)
            {
                var period = Tournaments.PeriodStart(statistic, now).ToUnixTimeMilliseconds();
                if (!await tx.IsEnrolledAsync(statistic, period, playerId))
                {
                    throw DomainException.Forbidden("NotEnrolled", $"Enrol in the {statistic} tournament before posting a score to it");
                }
                stored[statistic] = await tx.PostScoreAsync(statistic, period, playerId, value, ms);
            }
            return stored;
        }, ct);
    }

    /// <summary>Posts the score to every tournament the player is enrolled in right now.</summary>
    public async Task<IReadOnlyDictionary<string, long>> PostToEnrolledAsync(string playerId, long score, CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var ms = now.ToUnixTimeMilliseconds();
        return await store.WriteAsync<IReadOnlyDictionary<string, long>>(async tx =>
        {
            await tx.LockPlayersAsync(playerId);
            var stored = new Dictionary<string, long>(StringComparer.Ordinal);
            foreach (var statistic in Tournaments.Statistics)
            {
                var period = Tournaments.PeriodStart(statistic, now).ToUnixTimeMilliseconds();
                if (await tx.IsEnrolledAsync(statistic, period, playerId))
                {
                    stored[statistic] = await tx.PostScoreAsync(statistic, period, playerId, score, ms);
                }
            }
            return stored;
        }, ct);
    }

    public async Task<BoardPage> GetPageAsync(string? statistic, long start, int count, CancellationToken ct)
    {
        var name = KnownStatistic(statistic);
        if (start < 0) throw DomainException.InvalidParameters("startPosition must not be negative");
        if (count is < 1 or > MaxPage) throw DomainException.InvalidParameters($"maxCount is between 1 and {MaxPage}");
        var now = clock.GetUtcNow();
        var period = Tournaments.PeriodStart(name, now).ToUnixTimeMilliseconds();
        var entries = await store.ReadAsync(tx => tx.GetBoardAsync(name, period, start, count), ct);
        return new BoardPage(name, Tournaments.NextReset(name, now), entries);
    }

    /// <summary>Up to <paramref name="count"/> entries with the player in the middle; empty when the player has no score.</summary>
    public async Task<BoardPage> GetAroundAsync(string playerId, string? statistic, int count, CancellationToken ct)
    {
        var name = KnownStatistic(statistic);
        if (count is < 1 or > MaxPage) throw DomainException.InvalidParameters($"maxCount is between 1 and {MaxPage}");
        var now = clock.GetUtcNow();
        var period = Tournaments.PeriodStart(name, now).ToUnixTimeMilliseconds();
        var entries = await store.ReadAsync(tx => tx.GetBoardAroundAsync(name, period, playerId, count), ct);
        return new BoardPage(name, Tournaments.NextReset(name, now), entries);
    }

    /// <summary>Settles every ended period not settled yet; safe to run from several processes at once.</summary>
    public async Task<IReadOnlyList<TournamentResult>> SettleEndedPeriodsAsync(CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var ms = now.ToUnixTimeMilliseconds();
        var results = new List<TournamentResult>();
        foreach (var statistic in Tournaments.Statistics)
        {
            var current = Tournaments.PeriodStart(statistic, now).ToUnixTimeMilliseconds();
            var prize = _economy.Tournaments[statistic].Prize;
            foreach (var period in await store.ReadAsync(tx => tx.GetUnsettledPeriodsAsync(statistic, current), ct))
            {
                var start = DateTimeOffset.FromUnixTimeMilliseconds(period);
                var settled = await store.WriteAsync<TournamentResult?>(async tx =>
                {
                    var top = (await tx.GetBoardAsync(statistic, period, 0, 1)).FirstOrDefault();
                    if (top is not null) await tx.LockPlayersAsync(top.PlayerId);
                    var paid = top is null ? 0 : prize;
                    if (!await tx.TryRecordResultAsync(statistic, period, top?.PlayerId, top?.Value, paid, ms)) return null;
                    if (top is not null && paid > 0)
                    {
                        var reference = statistic + ":" + start.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
                        await tx.ChangeBalanceAsync(top.PlayerId, Currencies.Points, paid, "tournament-prize", reference, ms);
                    }
                    return new TournamentResult(statistic, start, top?.PlayerId, top?.Value, paid);
                }, ct);
                if (settled is not null) results.Add(settled);
            }
        }
        return results;
    }
}
