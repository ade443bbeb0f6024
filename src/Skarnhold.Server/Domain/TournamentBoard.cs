using System.Globalization;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

public sealed record BoardPage(string Statistic, DateTimeOffset NextReset, IReadOnlyList<BoardEntry> Entries);

public sealed record TournamentResult(string Statistic, DateTimeOffset PeriodStart, string? WinnerId, long? Score, long Prize);

/// <summary>
/// The tournament statistics: scores of enrolled players, the boards of the running periods, and the
/// settlement of ended periods (the top player paid once, the period kept as it ended).
/// </summary>
public sealed class TournamentBoard(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    private readonly EconomyOptions _economy = options.Value.Economy;

    public const int MaxPage = 100;

    private static string KnownStatistic(string? statistic) =>
        Tournaments.IsKnown(statistic) ? statistic! : throw DomainException.InvalidParameters($"Unknown statistic '{statistic}'; use PlayerScoreDaily, PlayerScore or PlayerScoreMonthly");

    /// <summary>Highest score a tournament match can reach: the fastest believable rate over the match length.</summary>
    public long MaxMatchScore => Math.Min(_economy.MaxScore, _economy.MaxPointsPerSecond * _economy.TournamentMatchSeconds);

    /// <summary>How long after its end a period still takes the scores of matches begun before the end.</summary>
    public TimeSpan UploadGrace => TimeSpan.FromSeconds(_economy.TournamentMatchSeconds + _economy.TournamentUploadMarginSeconds);

    private void CheckMatchScore(long value)
    {
        if (value < 0 || value > MaxMatchScore)
        {
            throw DomainException.InvalidParameters($"A {_economy.TournamentMatchSeconds}-second tournament match scores between 0 and {MaxMatchScore} (is {value})");
        }
    }

    /// <summary>
    /// Posts a tournament match score (or several, of which the best counts) to every tournament the
    /// player entered, whatever statistic the client names; refused when the player entered none.
    /// </summary>
    public async Task<IReadOnlyDictionary<string, long>> UpdateAsync(string playerId, IReadOnlyList<(string Statistic, long Value)> updates, CancellationToken ct)
    {
        if (updates.Count == 0) throw DomainException.InvalidParameters("Send at least one statistic");
        foreach (var (statistic, value) in updates)
        {
            KnownStatistic(statistic);
            CheckMatchScore(value);
        }
        var stored = await store.WriteAsync(tx => PostMatchScoreAsync(tx, playerId, updates.Max(u => u.Value)), ct);
        return stored.Count > 0 ? stored : throw DomainException.Forbidden("NotEnrolled", "Enrol in a tournament before posting a score to it");
    }

    /// <summary>Posts the score to every tournament the player entered; empty when there is none.</summary>
    public Task<IReadOnlyDictionary<string, long>> PostToEnrolledAsync(string playerId, long score, CancellationToken ct) =>
        store.WriteAsync(tx => PostMatchScoreAsync(tx, playerId, score), ct);

    /// <summary>
    /// Inside a write: each tournament takes the score in one period the player entered and that is not
    /// settled. The period the match began in (now less the match length) comes first, so a match begun
    /// before a period's end lands in that period; then the running one; then the one just ended.
    /// Returns the value now stored per tournament. Locks the enrolment rows before anything else.
    /// </summary>
    internal async Task<IReadOnlyDictionary<string, long>> PostMatchScoreAsync(IGameTransaction tx, string playerId, long score)
    {
        CheckMatchScore(score);
        var now = clock.GetUtcNow();
        var began = now.AddSeconds(-_economy.TournamentMatchSeconds);
        var stored = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var statistic in Tournaments.Statistics)
        {
            var candidates = new[] { began, now, now - UploadGrace }
                .Select(t => Tournaments.PeriodStart(statistic, t).ToUnixTimeMilliseconds())
                .Distinct();
            foreach (var period in candidates)
            {
                if (!await tx.IsEnrolledAsync(statistic, period, playerId, forUpdate: true) || await tx.IsSettledAsync(statistic, period)) continue;
                stored[statistic] = await tx.PostScoreAsync(statistic, period, playerId, score, now.ToUnixTimeMilliseconds());
                break;
            }
        }
        return stored;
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

    /// <summary>
    /// Settles every period whose upload grace is over and that is not settled yet; safe to run from
    /// several processes at once.
    /// </summary>
    public async Task<IReadOnlyList<TournamentResult>> SettleEndedPeriodsAsync(CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var ms = now.ToUnixTimeMilliseconds();
        var results = new List<TournamentResult>();
        foreach (var statistic in Tournaments.Statistics)
        {
            // A period whose upload grace has not passed yet is left for a later run.
            var closed = Tournaments.PeriodStart(statistic, now - UploadGrace).ToUnixTimeMilliseconds();
            var prize = _economy.Tournaments[statistic].Prize;
            foreach (var period in await store.ReadAsync(tx => tx.GetUnsettledPeriodsAsync(statistic, closed), ct))
            {
                var start = DateTimeOffset.FromUnixTimeMilliseconds(period);
                var settled = await store.WriteAsync<TournamentResult?>(async tx =>
                {
                    // A score post in flight finishes first; later ones see the result and go elsewhere.
                    await tx.LockEnrolmentsAsync(statistic, period);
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
