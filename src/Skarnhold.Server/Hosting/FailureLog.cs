using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Logs unexpected failures at most once a minute per kind. A full disk or a lost database fails
/// every request the same way; one line a minute says so, with how many were left out, instead of
/// a stack trace per request filling the log (and the disk) further. Storage failures are logged
/// without their stack, which says nothing about a full disk; other failures keep theirs.
/// </summary>
public sealed class FailureLog(TimeProvider clock, ILogger<FailureLog> log)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private sealed class Tally
    {
        public DateTimeOffset? LastLogged;
        public long LeftOut;
    }

    private readonly ConcurrentDictionary<string, Tally> _tallies = new(StringComparer.Ordinal);

    /// <param name="failure">What failed.</param>
    /// <param name="during">What the server was doing, e.g. "POST /client/login".</param>
    public void Report(Exception failure, string during)
    {
        var storage = StorageCause(failure);
        var tally = _tallies.GetOrAdd(KindOf(failure, storage), static _ => new Tally());
        var now = clock.GetUtcNow();
        long leftOut;
        lock (tally)
        {
            if (tally.LastLogged is { } last && now - last < Interval)
            {
                tally.LeftOut++;
                return;
            }
            leftOut = tally.LeftOut;
            tally.LeftOut = 0;
            tally.LastLogged = now;
        }
        if (storage is not null)
        {
            log.LogError("Storage failure during {During}: {Failure} ({LeftOut} more like it since the last report; reported once a minute)", during, storage.Message, leftOut);
        }
        else
        {
            log.LogError(failure, "Unhandled failure during {During} ({LeftOut} more like it since the last report; reported once a minute)", during, leftOut);
        }
    }

    /// <summary>The database's own exception behind a failure, if the database is what failed.</summary>
    private static Exception? StorageCause(Exception failure)
    {
        for (var e = failure; e is not null; e = e.InnerException)
        {
            if (e is SqliteException or NpgsqlException or StackExchange.Redis.RedisException) return e;
        }
        return null;
    }

    private static string KindOf(Exception failure, Exception? storage) => storage switch
    {
        SqliteException s => $"sqlite {s.SqliteErrorCode}/{s.SqliteExtendedErrorCode}",
        PostgresException p => "postgres " + p.SqlState,
        not null => "storage " + storage.GetType().Name + " " + storage.InnerException?.GetType().Name,
        // A bug: one kind per place that throws, so two different bugs do not hide each other.
        null => failure.GetType().FullName + " at " + failure.TargetSite?.DeclaringType?.FullName + "." + failure.TargetSite?.Name,
    };
}
