/*
 * Answers leaderboard queries and finds tournament periods still to be settled. The page,
 * single-entry and around-a-player reads try ReadIndex first and fall through to SQL when it is
 * null or gives no answer, while totals, raw scores and period searches go straight to SQL.
 * PostScoreAsync leaves changed scores with RecordPost, and AfterCommitAsync passes them to the
 * rank index, so it belongs after a successful commit. In the SQL path positions count from zero,
 * and the same three sort keys must be used wherever rows are ordered or counted.
 */
using System.Globalization;

namespace Skarnhold.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// The boards. Read-only work reads the rank index when there is one and it is ready; a write
    /// transaction (a settlement paying the top player) always asks the database, which is the record.
    /// On SQL every query walks the rank index (value DESC, updated_at, player_id) by ranges: the join
    /// to players comes after the page is cut, the rows around a player are found from the player's
    /// own key, and a position is three range counts rather than one OR that no index can bound.
    /// </summary>
    protected internal sealed partial class SqlTransaction
    {
        /// <summary>
        /// Stays null until the first recorded score, so work that posts nothing allocates no list.
        /// </summary>
        private List<BoardScore>? _posts;

        /// <summary>Posts of this unit of work, for the rank index once it is committed.</summary>
        internal IReadOnlyList<BoardScore> Posts => _posts ?? [];

        /// <summary>
        /// Holding a DbTransaction is what marks work as a write here; such work gets null and so
        /// takes the SQL branch of each read.
        /// </summary>
        private RankIndex? ReadIndex => transaction is null ? store.Ranks : null;

        /// <summary>
        /// Without an index the score is dropped, which leaves Posts empty and gives
        /// AfterCommitAsync nothing to send.
        /// </summary>
        private void RecordPost(BoardScore score)
        {
            if (store.Ranks is not null) (_posts ??= []).Add(score);
        }

        private const string Board = "statistic = @s AND period = @per";

        public async Task<BoardScore?> GetScoreAsync(string statistic, long period, string playerId) =>
            (await QueryAsync($"SELECT value, updated_at FROM statistics WHERE {Board} AND player_id = @p",
                r => new BoardScore(statistic, period, playerId, L(r.GetValue(0)), L(r.GetValue(1))),
                ("@s", statistic), ("@per", period), ("@p", playerId))).FirstOrDefault();

        /// <summary>
        /// A null from the index means it could not answer, so SQL is asked; an answer with Found
        /// false is final and gives null at once. The count of 0 is passed because only the
        /// player's own position and value are used.
        /// </summary>
        public async Task<BoardEntry?> GetBoardEntryAsync(string statistic, long period, string playerId)
        {
            if (ReadIndex is { } index && await index.TryAroundAsync(statistic, period, playerId, 0) is { } indexed)
            {
                return indexed.Found ? new BoardEntry(playerId, (await GetPlayerAsync(playerId))?.DisplayName, indexed.Position, indexed.Value) : null;
            }
            var own = await GetScoreAsync(statistic, period, playerId);
            if (own is null) return null;
            return new BoardEntry(playerId, (await GetPlayerAsync(playerId))?.DisplayName, await CountAheadAsync(own), own.Value);
        }

        /// <summary>
        /// The three ranges do not overlap, so their sum is the zero-based position. With A at 50,
        /// B at 40 from time 10, and C and D at 40 from time 12, D gets 1 + 1 + 1 = 3.
        /// </summary>
        private async Task<long> CountAheadAsync(BoardScore own) =>
            L(await ScalarAsync(
                $"""
                SELECT (SELECT COUNT(*) FROM statistics WHERE {Board} AND value > @v)
                     + (SELECT COUNT(*) FROM statistics WHERE {Board} AND value = @v AND updated_at < @at)
                     + (SELECT COUNT(*) FROM statistics WHERE {Board} AND value = @v AND updated_at = @at AND player_id < @p)
                """,
                ("@s", own.Statistic), ("@per", own.Period), ("@v", own.Value), ("@at", own.At), ("@p", own.PlayerId)));

        public async Task<IReadOnlyList<BoardEntry>> GetBoardAsync(string statistic, long period, long start, int count)
        {
            if (ReadIndex is { } index && await index.TryRangeAsync(statistic, period, start, count) is { } indexed)
            {
                return await NamedAsync(indexed, start);
            }
            // The outer ORDER BY repeats the inner one because a join need not keep the order of
            // its subquery, and the positions below are numbered from the order in which rows
            // arrive.
            var rows = await QueryAsync(
                $"""
                SELECT x.player_id, p.display_name, x.value FROM (
                    SELECT player_id, value, updated_at FROM statistics WHERE {Board}
                    ORDER BY value DESC, updated_at, player_id LIMIT @n OFFSET @o
                ) x JOIN players p ON p.id = x.player_id
                ORDER BY x.value DESC, x.updated_at, x.player_id
                """,
                r => (Id: r.GetString(0), Name: NS(r, 1), Value: L(r.GetValue(2))),
                ("@s", statistic), ("@per", period), ("@n", (long)count), ("@o", start));
            return rows.Select((r, i) => new BoardEntry(r.Id, r.Name, start + i, r.Value)).ToList();
        }

        public async Task<IReadOnlyList<BoardEntry>> GetBoardAroundAsync(string statistic, long period, string playerId, int count)
        {
            if (ReadIndex is { } index && await index.TryAroundAsync(statistic, period, playerId, count) is { } indexed)
            {
                return indexed.Found ? await NamedAsync(indexed.Entries, indexed.First) : [];
            }
            var own = await GetScoreAsync(statistic, period, playerId);
            if (own is null) return [];
            var position = await CountAheadAsync(own);
            // Up to half the window goes before the player, and what the top of the board cannot
            // supply goes after. With count 5, position 10 gives 2 before and 3 from the own row
            // on; position 1 gives 1 and 4. Near the bottom the window is simply shorter.
            var before = (int)Math.Min(position, (count - 1) / 2);
            var ahead = await NeighboursAsync(own, before, Ahead);
            // The rows came nearest first so that LIMIT kept the right ones; turned round, they
            // read best first.
            ahead.Reverse();
            var rest = await NeighboursAsync(own, count - before, FromOwn);
            return ahead.Concat(rest).Select((r, i) => new BoardEntry(r.Id, r.Name, position - ahead.Count + i, r.Value)).ToList();
        }

        // The rows ranked before the player's own key, nearest first: three ranges, each bounded by the index.
        private static readonly string Ahead = Neighbours(
            ("value = @v AND updated_at = @at AND player_id < @p", "player_id DESC"),
            ("value = @v AND updated_at < @at", "updated_at DESC, player_id DESC"),
            ("value > @v", "value, updated_at DESC, player_id DESC"));

        // The player's own row and those ranked after it.
        private static readonly string FromOwn = Neighbours(
            ("value = @v AND updated_at = @at AND player_id >= @p", "player_id"),
            ("value = @v AND updated_at > @at", "updated_at, player_id"),
            ("value < @v", "value DESC, updated_at, player_id"));

        private static string Neighbours(params (string Where, string Order)[] ranges)
        {
            var parts = ranges.Select(r =>
                $"SELECT * FROM (SELECT player_id, value, updated_at FROM statistics WHERE {Board} AND {r.Where} ORDER BY {r.Order} LIMIT @k) r");
            var order = string.Join(", ", ranges[^1].Order.Split(", ").Select(o => "x." + o));
            return $"SELECT x.player_id, p.display_name, x.value FROM ({string.Join(" UNION ALL ", parts)}) x JOIN players p ON p.id = x.player_id ORDER BY {order} LIMIT @k";
        }

        /// <summary>
        /// The top player has no rows ahead, so a count of 0 skips the query.
        /// </summary>
        private async Task<List<(string Id, string? Name, long Value)>> NeighboursAsync(BoardScore own, int count, string sql) =>
            count <= 0 ? [] : await QueryAsync(sql, r => (r.GetString(0), NS(r, 1), L(r.GetValue(2))),
                ("@s", own.Statistic), ("@per", own.Period), ("@v", own.Value), ("@at", own.At), ("@p", own.PlayerId), ("@k", (long)count));

        private async Task<IReadOnlyList<BoardEntry>> NamedAsync(IReadOnlyList<(string PlayerId, long Value)> entries, long first)
        {
            var names = await GetDisplayNamesAsync(entries.Select(e => e.PlayerId).ToList());
            return entries.Select((e, i) => new BoardEntry(e.PlayerId, names.GetValueOrDefault(e.PlayerId), first + i, e.Value)).ToList();
        }

        /// <summary>
        /// Entry n - 1 holds the text for n ids. Fixed texts keep the command cache to at most 100
        /// entries for this lookup.
        /// </summary>
        private static readonly string[] NameQueries = Enumerable.Range(1, 100)
            .Select(n => "SELECT id, display_name FROM players WHERE id IN (" + string.Join(", ", Enumerable.Range(0, n).Select(i => "@i" + i.ToString(CultureInfo.InvariantCulture))) + ")")
            .ToArray();

        /// <summary>
        /// An id without a player row is absent from the result, while a player without a name is
        /// present with null. Repeated ids are asked for once; 250 distinct ids take queries of
        /// 100, 100 and 50.
        /// </summary>
        public async Task<IReadOnlyDictionary<string, string?>> GetDisplayNamesAsync(IReadOnlyList<string> playerIds)
        {
            var names = new Dictionary<string, string?>(StringComparer.Ordinal);
            foreach (var chunk in playerIds.Distinct(StringComparer.Ordinal).Chunk(NameQueries.Length))
            {
                var parameters = chunk.Select((id, i) => ("@i" + i.ToString(CultureInfo.InvariantCulture), (object?)id)).ToArray();
                foreach (var (id, name) in await QueryAsync(NameQueries[chunk.Length - 1], r => (r.GetString(0), NS(r, 1)), parameters)) names[id] = name;
            }
            return names;
        }

        /// <summary>
        /// An aggregate without GROUP BY returns one row even for an empty board, so index 0 exists
        /// and both totals are then 0.
        /// </summary>
        public async Task<BoardTotals> GetBoardTotalsAsync(string statistic, long period) =>
            (await QueryAsync($"SELECT COUNT(*), COALESCE(SUM(value), 0) FROM statistics WHERE {Board}",
                r => new BoardTotals(L(r.GetValue(0)), L(r.GetValue(1))), ("@s", statistic), ("@per", period)))[0];

        /// <summary>
        /// Pages by player id rather than rank: the last id of one page is passed in to get the
        /// next, so a score that changes in between does not shift the pages.
        /// </summary>
        public async Task<IReadOnlyList<BoardScore>> GetBoardScoresAsync(string statistic, long period, string? afterPlayerId, int count) =>
            await QueryAsync(
                $"SELECT player_id, value, updated_at FROM statistics WHERE {Board} AND player_id > @after ORDER BY player_id LIMIT @n",
                r => new BoardScore(statistic, period, r.GetString(0), L(r.GetValue(1)), L(r.GetValue(2))),
                ("@s", statistic), ("@per", period), ("@after", afterPlayerId ?? ""), ("@n", (long)count));

        /// <summary>
        /// Periods are settled in order, so only those after the last settled one are looked at, each
        /// found by one index probe: the history already settled is never read again.
        /// </summary>
        public async Task<IReadOnlyList<long>> GetUnsettledPeriodsAsync(string statistic, long before)
        {
            var lastSettled = await ScalarAsync("SELECT MAX(period) FROM tournament_results WHERE statistic = @s", ("@s", statistic));
            var from = lastSettled is null ? long.MinValue : L(lastSettled) + 1;
            var periods = new List<long>();
            // With 7 settled last, rows in periods 9 and 12, and before = 12, the probes start at
            // 8, find 9, then start at 10 and find nothing, giving only 9.
            while (await NextPeriodAsync(statistic, from, before) is { } next)
            {
                periods.Add(next);
                from = next + 1;
            }
            return periods;
        }

        /// <summary>
        /// A period counts if it has an enrolment or a score. The lower bound is inclusive and the
        /// upper exclusive; an empty branch yields NULL, which the outer MIN ignores.
        /// </summary>
        private async Task<long?> NextPeriodAsync(string statistic, long from, long before)
        {
            var next = await ScalarAsync(
                """
                SELECT MIN(p) FROM (
                    SELECT MIN(period) AS p FROM enrolments WHERE statistic = @s AND period >= @f AND period < @b
                    UNION ALL SELECT MIN(period) AS p FROM statistics WHERE statistic = @s AND period >= @f AND period < @b
                ) x
                """,
                ("@s", statistic), ("@f", from), ("@b", before));
            return next is null ? null : L(next);
        }
    }

    /// <summary>Mirrors a committed unit of work's posts to the rank index.</summary>
    protected Task AfterCommitAsync(SqlTransaction work) =>
        Ranks is { } ranks && work.Posts.Count > 0 ? ranks.ApplyAsync(work.Posts) : Task.CompletedTask;
}
