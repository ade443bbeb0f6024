using System.Globalization;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;
using StackExchange.Redis;

namespace Skarnhold.Server.Storage;

/// <summary>
/// The boards kept in Redis sorted sets, one per statistic and period: a rank, a page or the entries
/// around a player in O(log n). The database stays the record: posts reach the index after they are
/// committed, reads fall back to SQL whenever the index is not ready or Redis fails, and a board that
/// fell behind is rebuilt from the database (<see cref="RankIndexKeeper"/>).
/// </summary>
public sealed class RankIndex(RedisLink redis, FailureLog failures, TimeProvider clock)
{
    /// <summary>Rows per script call of a rebuild: large enough to be quick, small enough not to hold Redis up.</summary>
    public const int LoadBatch = 2000;

    /// <summary>An ended period's board is kept this long for its settlement and late readers.</summary>
    public static readonly TimeSpan KeptAfterPeriod = TimeSpan.FromDays(8);

    private int _behind;

    /// <summary>True once a post could not reach the index; the keeper checks the boards and clears it.</summary>
    public bool TakeBehind() => Interlocked.Exchange(ref _behind, 0) == 1;

    private IDatabase Db => redis.Database;

    private RedisKey[] Keys(string statistic, long period, bool withCopy = true)
    {
        var tag = "board:{" + statistic + ":" + period.ToString(CultureInfo.InvariantCulture) + "}:";
        var keys = new[] { "z", "m", "s", "bz", "bm", "bs" }.Select(k => redis.Key(tag + k)).ToArray();
        return withCopy ? keys : keys[..3];
    }

    private long TtlMs(string statistic, long period)
    {
        var end = Tournaments.NextReset(statistic, DateTimeOffset.FromUnixTimeMilliseconds(period)) + KeptAfterPeriod;
        return Math.Max(60_000, (long)(end - clock.GetUtcNow()).TotalMilliseconds);
    }

    private static string Member(long at, string playerId) => at.ToString("x11", CultureInfo.InvariantCulture) + playerId;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private RedisValue[] Arguments(string statistic, long period, IEnumerable<BoardScore> scores)
    {
        var args = new List<RedisValue> { TtlMs(statistic, period) };
        foreach (var s in scores) args.AddRange([s.PlayerId, Member(s.At, s.PlayerId), Text(s.Value), Text(-s.Value)]);
        return args.ToArray();
    }

    /// <summary>Mirrors committed posts; never throws, since the posts are already safe in the database.</summary>
    public async Task ApplyAsync(IReadOnlyList<BoardScore> posts)
    {
        try
        {
            foreach (var board in posts.GroupBy(p => (p.Statistic, p.Period)))
            {
                await Db.ScriptEvaluateAsync(RankIndexScripts.Merge, Keys(board.Key.Statistic, board.Key.Period), Arguments(board.Key.Statistic, board.Key.Period, board));
            }
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            Interlocked.Exchange(ref _behind, 1);
            failures.Report(ex, "a post to the rank index");
        }
    }

    /// <summary>Entries from <paramref name="start"/>, or null when the database must answer.</summary>
    public async Task<IReadOnlyList<(string PlayerId, long Value)>?> TryRangeAsync(string statistic, long period, long start, int count)
    {
        var k = Keys(statistic, period, false);
        var reply = await TryAsync(RankIndexScripts.Range, [k[0], k[2]], [start, start + count - 1]);
        return reply is null ? null : Entries((RedisResult[])reply!, 0);
    }

    /// <summary>The player's position and value and the entries around them; null when the database must answer.</summary>
    public async Task<IndexedAround?> TryAroundAsync(string statistic, long period, string playerId, int count)
    {
        var reply = await TryAsync(RankIndexScripts.Around, Keys(statistic, period, false), [playerId, count]);
        if (reply is null) return null;
        var items = (RedisResult[])reply!;
        if (items.Length == 0) return IndexedAround.Missing;
        var entries = count > 0 ? Entries(items, 3) : [];
        return new IndexedAround(true, (long)items[0], -(long)(double)items[1], count > 0 ? (long)items[2] : 0, entries);
    }

    private static List<(string, long)> Entries(RedisResult[] flat, int from)
    {
        var entries = new List<(string, long)>((flat.Length - from) / 2);
        for (var i = from; i + 1 < flat.Length; i += 2) entries.Add((((string)flat[i]!)[11..], -(long)(double)flat[i + 1]));
        return entries;
    }

    private async Task<RedisResult?> TryAsync(string script, RedisKey[] keys, RedisValue[] args)
    {
        try
        {
            var reply = await Db.ScriptEvaluateAsync(script, keys, args);
            return reply.IsNull ? null : reply;
        }
        catch (Exception ex) when (ex is RedisException or TimeoutException)
        {
            failures.Report(ex, "a read of the rank index");
            return null;
        }
    }

    // The keeper's steps; these throw on a Redis failure, and the keeper tries again later.

    public async Task<IndexState> StateAsync(string statistic, long period)
    {
        var k = Keys(statistic, period, false);
        var r = (RedisResult[])(await Db.ScriptEvaluateAsync(RankIndexScripts.State, [k[0], k[2]]))!;
        return new IndexState((string)r[0]! == "1", (string)r[1]! == "1", new BoardTotals((long)r[2], long.Parse((string)r[3]!, CultureInfo.InvariantCulture)));
    }

    public Task BeginRebuildAsync(string statistic, long period)
    {
        var k = Keys(statistic, period);
        return Db.ScriptEvaluateAsync(RankIndexScripts.Begin, [k[2], k[3], k[4], k[5]], [TtlMs(statistic, period)]);
    }

    public Task LoadAsync(string statistic, long period, IReadOnlyList<BoardScore> rows)
    {
        var k = Keys(statistic, period);
        return Db.ScriptEvaluateAsync(RankIndexScripts.Load, [k[3], k[4], k[5]], Arguments(statistic, period, rows));
    }

    public async Task<bool> FinishRebuildAsync(string statistic, long period) =>
        (long)await Db.ScriptEvaluateAsync(RankIndexScripts.Finish, Keys(statistic, period), [TtlMs(statistic, period)]) == 1;

    public async Task<bool> MarkEmptyReadyAsync(string statistic, long period)
    {
        var k = Keys(statistic, period);
        return (long)await Db.ScriptEvaluateAsync(RankIndexScripts.MarkEmptyReady, [k[0], k[2]], [TtlMs(statistic, period)]) == 1;
    }

    /// <summary>One rebuilder per board across all processes; the lock lapses if its holder dies.</summary>
    public Task<bool> TryLockAsync(string statistic, long period, string owner, TimeSpan hold) =>
        Db.StringSetAsync(Keys(statistic, period)[2].Append(":lock"), owner, hold, When.NotExists);

    public Task ExtendLockAsync(string statistic, long period, string owner, TimeSpan hold) =>
        Db.ScriptEvaluateAsync("if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('PEXPIRE', KEYS[1], ARGV[2]) end return 0",
            [Keys(statistic, period)[2].Append(":lock")], [owner, (long)hold.TotalMilliseconds]);

    public Task ReleaseLockAsync(string statistic, long period, string owner) =>
        Db.ScriptEvaluateAsync("if redis.call('GET', KEYS[1]) == ARGV[1] then return redis.call('DEL', KEYS[1]) end return 0",
            [Keys(statistic, period)[2].Append(":lock")], [owner]);
}
