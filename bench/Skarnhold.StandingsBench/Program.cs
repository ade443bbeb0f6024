/*
 * Times three ways of reading one growing board: the old SQL through a raw connection, the store
 * on SQL alone, and the store with the rank index attached. The outer loop gives each database its
 * own temporary folder, schema name and Redis prefix. The inner loop tops the board up to the next
 * size, picks the middle player and runs the three ways in that order. Which path the store takes
 * depends on store.Ranks, which is null for SQL and set only once the index has been rebuilt.
 * Result lines gather in rows and notes and become one report after both loops.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;
using Skarnhold.StandingsBench;

// Standings at scale: top-50, the entries around a player halfway down, and a post followed by the
// poster's rank, on SQL and on the Redis rank index, for boards of 10k, 100k and 1M entries.
//   dotnet run -c Release --project bench/Skarnhold.StandingsBench -- --redis 127.0.0.1:6379 [--postgres CONNECTION] [--sizes 10000,100000,1000000] [--reps 200] [--out FILE]
// Loopback only: a private Redis and PostgreSQL on this machine.

var redisEndpoint = Arg("--redis") ?? throw new ArgumentException("--redis HOST:PORT is required");
var postgres = Arg("--postgres") ?? Environment.GetEnvironmentVariable("SKARNHOLD_TEST_PG");
// Sizes must ascend, because each step loads only the players missing since the last: with the
// defaults, 0 to 9,999 first, then 10,000 to 99,999.
var sizes = (Arg("--sizes") ?? "10000,100000,1000000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
var reps = int.Parse(Arg("--reps") ?? "200", CultureInfo.InvariantCulture);
const string Statistic = Tournaments.Weekly;
const int Around = 11;
// The start of the current week in Unix milliseconds is part of the board's key, so the fills and
// all the queries must use this same value.
var period = Tournaments.PeriodStart(Statistic, DateTimeOffset.UtcNow).ToUnixTimeMilliseconds();

var loadAtStart = LoadAverage();
var rows = new List<string>();
var notes = new List<string>();
foreach (var kind in postgres is null ? ["sqlite"] : new[] { "sqlite", "postgres" })
{
    var folder = Path.Combine(Path.GetTempPath(), "skarnhold-standings-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)));
    Directory.CreateDirectory(folder);
    // Lower case matches the way PostgreSQL folds the unquoted name in CREATE SCHEMA and DROP
    // SCHEMA. The name also goes into the Redis key prefix, for SQLite too.
    var schema = "standings_" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();
    string? pgConnection = null;
    if (kind == "postgres")
    {
        await ExecPostgresAsync(postgres!, $"CREATE SCHEMA {schema}");
        // With this search path, unqualified table names in the store, the fills and the old
        // queries resolve to the run's own schema.
        pgConnection = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = schema }.ConnectionString;
    }
    var dbPath = Path.Combine(folder, "skarnhold.db");
    SqlGameStore store = kind == "postgres" ? new PostgresGameStore(pgConnection!) : new SqliteGameStore(dbPath, "NORMAL");
    // Must come before the first fill, which inserts into the tables but does not create them.
    await store.InitializeAsync();
    var failures = new FailureLog(TimeProvider.System, NullLogger<FailureLog>.Instance);
    await using var redis = new RedisLink(new RedisOptions { Configuration = redisEndpoint, KeyPrefix = "bench-" + schema + ":" });
    var ranks = new RankIndex(redis, failures, TimeProvider.System);
    var keeper = new RankIndexKeeper(store, ranks, TimeProvider.System, failures, NullLogger<RankIndexKeeper>.Instance);
    await using DbConnection raw = kind == "postgres" ? new NpgsqlConnection(pgConnection) : new SqliteConnection($"Data Source={dbPath}");
    var filled = 0;
    foreach (var size in sizes)
    {
        var started = DateTime.UtcNow;
        if (kind == "postgres") await BoardFill.FillPostgresAsync(pgConnection!, Statistic, period, filled, size);
        else await BoardFill.FillSqliteAsync(dbPath, Statistic, period, filled, size);
        filled = size;
        Console.WriteLine($"{kind}: {size} entries loaded in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
        if (raw.State != System.Data.ConnectionState.Open) await raw.OpenAsync();

        // The player halfway down the board, as the database ranks it.
        store.Ranks = null;
        // Skips size / 2 entries and takes one, so for 10,000 entries it is the one at offset
        // 5,000. The board must not be empty.
        var middle = (await store.ReadAsync(tx => tx.GetBoardAsync(Statistic, period, size / 2, 1)))[0];
        // The old query needs the score's time as well as its value, to count the tied rows that
        // rank ahead.
        var own = (await store.ReadAsync(tx => tx.GetScoreAsync(Statistic, period, middle.PlayerId)))!;
        // Shared by both MeasureAsync runs below, so each post beats the one before it. At 200
        // repetitions plus 5 warm-up calls, a run raises the score by 205, and the rank index run
        // starts from there.
        var bump = own.Value;

        // A tenth of the repetitions but at least five: 200 gives 20, and 30 gives 5. The report's
        // header repeats this formula, so change both together.
        var oldReps = Math.Max(5, reps / 10);
        var old = await Timings.MeasureAsync(oldReps, _ => OldStandings.AroundAsync(raw, Statistic, period, own.PlayerId, own.Value, own.At, Around));
        rows.Add(Row(kind, "SQL before", size, null, old, null));

        rows.Add(await MeasureAsync(kind, "SQL", size));

        started = DateTime.UtcNow;
        // The fill writes straight to the tables, so the index has to be rebuilt at each size
        // before it is attached.
        await keeper.RebuildAsync(Statistic, period, CancellationToken.None);
        notes.Add($"{kind}, {size} entries: rank index rebuilt from the database in {(DateTime.UtcNow - started).TotalSeconds:0.0} s");
        store.Ranks = ranks;
        rows.Add(await MeasureAsync(kind, "rank index", size));
        store.Ranks = null;

        // The path argument is only a label for the row; the caller must set store.Ranks first.
        async Task<string> MeasureAsync(string k, string path, int entries)
        {
            var top = await Timings.MeasureAsync(reps, _ => store.ReadAsync(tx => tx.GetBoardAsync(Statistic, period, 0, 50)));
            var around = await Timings.MeasureAsync(reps, _ => store.ReadAsync(tx => tx.GetBoardAroundAsync(Statistic, period, own.PlayerId, Around)));
            // One sample covers both the write and the read that follows it, in two separate store
            // calls.
            var post = await Timings.MeasureAsync(reps, async _ =>
            {
                var value = ++bump;
                await store.WriteAsync(tx => tx.PostScoreAsync(Statistic, period, own.PlayerId, value, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
                await store.ReadAsync(tx => tx.GetBoardEntryAsync(Statistic, period, own.PlayerId));
            });
            return Row(k, path, entries, top, around, post);
        }
    }
    await store.DisposeAsync();
    // Closed here because the end of the loop body would come after the schema is dropped and the
    // folder deleted. The second disposal there does nothing.
    await raw.DisposeAsync();
    if (kind == "postgres")
    {
        NpgsqlConnection.ClearAllPools();
        await ExecPostgresAsync(postgres!, $"DROP SCHEMA {schema} CASCADE");
    }
    // Pooled connections keep the database file open, which would make the delete below fail on
    // Windows.
    SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

var report = new StringBuilder();
report.AppendLine("# Standings at scale");
report.AppendLine();
report.AppendLine(CultureInfo.InvariantCulture, $"`dotnet run -c Release --project bench/Skarnhold.StandingsBench -- --redis … --postgres …`, {Environment.ProcessorCount} cores, {reps} calls per figure ({Math.Max(5, reps / 10)} for \"SQL before\"), one board of the weekly tournament.");
// The machine may be shared: other work shows in the p99 figures, so the report says how busy it was.
if (loadAtStart is not null) report.AppendLine(CultureInfo.InvariantCulture, $"Load average (1 min) {loadAtStart} at the start, {LoadAverage()} at the end.");
report.AppendLine("Milliseconds, median / p99, measured at the store (no HTTP). Around: the 11 entries around the player halfway down the board;");
report.AppendLine("post-then-rank: a higher score for that player, then the player's position. \"SQL before\" is the around query as it was (a COUNT with one OR, then OFFSET after the join to players).");
report.AppendLine();
report.AppendLine("| store | path | entries | top-50 | around | post-then-rank |");
report.AppendLine("|---|---|---|---|---|---|");
foreach (var row in rows) report.AppendLine(row);
report.AppendLine();
foreach (var note in notes) report.AppendLine("- " + note);
Console.WriteLine(report);
if (Arg("--out") is { } outFile) await File.WriteAllTextAsync(outFile, report.ToString());
return 0;

// A null timing prints as a dash, as for the two columns that "SQL before" does not measure.
static string Row(string kind, string path, int entries, Timings? top, Timings? around, Timings? post) =>
    $"| {(kind == "postgres" ? "PostgreSQL" : "SQLite")} | {path} | {entries:N0} | {top?.ToString() ?? "–"} | {around?.ToString() ?? "–"} | {post?.ToString() ?? "–"} |";

// The first field is the one-minute average. Where the file does not exist the result is null, and
// the report leaves its load line out.
static string? LoadAverage() =>
    File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : null;

// Returns the argument after the name, or null when the name is absent or comes last, so the
// callers' defaults apply.
string? Arg(string name) => Array.IndexOf(args, name) is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;

static async Task ExecPostgresAsync(string connectionString, string sql)
{
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var cmd = new NpgsqlCommand(sql, connection);
    await cmd.ExecuteNonQueryAsync();
}
