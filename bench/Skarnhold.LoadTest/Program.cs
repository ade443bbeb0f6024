/*
 * Starts the backend in this process, logs in a set of players, and drives the health endpoint and
 * getPoints first in closed loops, then at a fixed rate. Bench sends the requests and keeps a
 * run-long count of OK answers per Target; Report turns the measurements into Markdown. The rows
 * have a fixed order that the checks and Report index into: closed health, closed getPoints, paced
 * health, paced getPoints. The exit code is 0 when both goals are met and the event count matches,
 * otherwise 2.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;
using Skarnhold.Server.Hosting;

// Load benchmark of the backend: throughput and latency of the getPoints server function against
// the trivial health endpoint of the same server, in one run, on loopback only.
//   dotnet run -c Release --project bench/Skarnhold.LoadTest -- [--seconds 10] [--rounds 3] [--concurrency 64] [--rate 1000] [--players 100] [--out FILE]
// With SKARNHOLD_TEST_PG set (or --postgres CONNECTION) it measures PostgreSQL instead of SQLite.

var options = LoadOptions.Parse(args);
// The random name gives each run its own data folder, so no accounts or events from an earlier run
// are counted.
var folder = Path.Combine(Path.GetTempPath(), "skarnhold-load-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
var settings = new Dictionary<string, string?>
{
    // Budgets sized for a benchmark from one address; everything else keeps its production default.
    ["Skarnhold:Limits:AddressPerSecond"] = "10000000",
    ["Skarnhold:Limits:AddressBurst"] = "10000000",
    ["Skarnhold:Limits:PlayerPerSecond"] = "10000000",
    ["Skarnhold:Limits:PlayerBurst"] = "10000000",
    ["Skarnhold:Limits:LoginsPerAddressPerMinute"] = "1000000",
};
// On PostgreSQL the run gets a schema of its own, dropped at the end, so earlier runs do not count.
string? schema = null;
if (options.Postgres is not null)
{
    // PostgreSQL folds unquoted names to lower case, so a lower-case name reads the same in
    // CREATE, the search path and DROP. The prefix keeps it from starting with a digit, which an
    // unquoted name may not do.
    schema = "load_" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();
    await PostgresSchema.ExecuteAsync(options.Postgres, $"CREATE SCHEMA {schema}");
    settings["Skarnhold:Storage:Postgres"] = new Npgsql.NpgsqlConnectionStringBuilder(options.Postgres) { SearchPath = schema }.ConnectionString;
}

// Port 0 lets the system pick a free port; the real one is read from server.Address.
var server = await SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", folder], builder =>
{
    builder.Configuration.AddInMemoryCollection(settings);
    builder.Logging.SetMinimumLevel(LogLevel.Warning);
});
try
{
    // The open loop can have more requests in flight than there are closed-loop workers, so the
    // cap is at least 256; a request waiting for a connection would add that wait to its latency.
    // The infinite lifetime keeps connections from being replaced during a phase.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Math.Max(options.Concurrency, 256), PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
    {
        BaseAddress = server.Address,
        Timeout = TimeSpan.FromSeconds(30),
    };
    var tickets = new List<string>();
    // A failed login stops the run here, because the getPoints requests and the final event count
    // rely on a ticket for each player.
    for (var i = 0; i < options.Players; i++)
    {
        using var login = await http.PostAsJsonAsync("/client/login", new { customId = "load-" + i, createAccount = true });
        login.EnsureSuccessStatusCode();
        tickets.Add(JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionTicket").GetString()!);
    }

    var health = new Target("GET /health", _ => new HttpRequestMessage(HttpMethod.Get, "/health"));
    // The client does as little as it can per request, so the figures are mostly the server's.
    var emptyObject = "{}"u8.ToArray();
    // The request number picks the player in turn: with 100 tickets, request 205 uses ticket 5. A
    // fresh message is built per call because HttpClient refuses to send the same one twice.
    var getPoints = new Target("getPoints", n =>
    {
        var content = new ByteArrayContent(emptyObject);
        content.Headers.TryAddWithoutValidation("Content-Type", "application/json");
        var request = new HttpRequestMessage(HttpMethod.Post, "/client/functions/getPoints") { Content = content };
        request.Headers.TryAddWithoutValidation("X-Session-Ticket", tickets[(int)(n % tickets.Count)]);
        return request;
    });

    Console.WriteLine($"Backend on {server.Address} ({(options.Postgres is null ? "SQLite" : "PostgreSQL")}), {Environment.ProcessorCount} cores; {options.Seconds} s per phase");
    // The warm-up figures are dropped, but its answered calls stay in Bench's count, as their
    // player events are in the store too.
    foreach (var target in new[] { health, getPoints }) await Bench.ClosedLoopAsync(http, target, options.Concurrency, TimeSpan.FromSeconds(2)); // warm-up

    // The machine may be shared: alternate the two targets over several rounds and keep each one's
    // median round, so a burst of outside load does not land on one target only.
    var rounds = new Dictionary<Target, List<Measurement>> { [health] = [], [getPoints] = [] };
    for (var round = 0; round < options.Rounds; round++)
    {
        foreach (var target in new[] { health, getPoints })
        {
            var m = await Bench.ClosedLoopAsync(http, target, options.Concurrency, TimeSpan.FromSeconds(options.Seconds));
            Console.WriteLine($"round {round + 1}: {m}");
            rounds[target].Add(m);
        }
    }
    // Each round pairs the two targets under the same outside load; the round with the median ratio is reported.
    var median = Enumerable.Range(0, options.Rounds)
        .OrderBy(r => rounds[getPoints][r].Throughput / rounds[health][r].Throughput)
        .ElementAt(options.Rounds / 2);
    // Both rows come from the same round, so the table's ratio is that round's own. Ratios 0.55,
    // 0.70 and 0.62 sort to 0.62 in the middle, the third round; an even number of rounds takes
    // the upper of the two middle ones.
    var rows = new List<Measurement> { rounds[health][median], rounds[getPoints][median] };
    var ratios = Enumerable.Range(0, options.Rounds).Select(r => rounds[getPoints][r].Throughput / rounds[health][r].Throughput).ToList();
    // Adds rows 2 and 3, health before getPoints; changing this order would make the p99 check
    // judge the wrong target.
    foreach (var target in new[] { health, getPoints })
    {
        var m = await Bench.OpenLoopAsync(http, target, options.Rate, TimeSpan.FromSeconds(options.Seconds));
        Console.WriteLine(m);
        rows.Add(m);
    }

    // Every getPoints call must have left its player event.
    await ((Skarnhold.Server.Domain.EventRecorder)server.Services.GetService(typeof(Skarnhold.Server.Domain.EventRecorder))!).FlushAsync();
    // The count must come after the flush, or events not yet written would be missing from it.
    var store = (Skarnhold.Server.Storage.IGameStore)server.Services.GetService(typeof(Skarnhold.Server.Storage.IGameStore))!;
    // Events are counted by player id while only tickets were kept, so each ticket is exchanged
    // for its id. These requests bypass Bench and leave its count alone.
    var ids = (await Task.WhenAll(tickets.Select(async t =>
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "/client/account");
        request.Headers.Add("X-Session-Ticket", t);
        using var response = await http.SendAsync(request);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("playerId").GetString()!;
    }))).ToList();
    long recorded = 0;
    foreach (var id in ids) recorded += await store.ReadAsync(tx => tx.CountEventsAsync(id, "getPoints"));
    var sent = Bench.Sent(getPoints);
    Console.WriteLine($"getPoints calls answered OK: {sent}, player events recorded: {recorded}");

    var healthRps = rows[0].Throughput;
    var pointsRps = rows[1].Throughput;
    var paced = rows[3];
    var ratioOk = pointsRps >= healthRps / 2;
    // The paced run must also keep up: at 1,000 requests/s it needs 950. Ten seconds' worth,
    // 10,000 requests, finished only after 10.6 s gives 943 and fails, whatever the p99.
    var p99Ok = paced.P99 < 10 && paced.Errors == 0 && paced.Throughput >= options.Rate * 0.95;
    var report = Report.Markdown(options, server.Address, rows, ratios, ratioOk, p99Ok, sent, recorded);
    Console.WriteLine();
    Console.WriteLine(report);
    if (options.Out is not null)
    {
        await File.WriteAllTextAsync(options.Out, report);
        Console.WriteLine($"Written to {options.Out}");
    }
    // Equality is asked for, so a surplus of events fails the run just as a missing one does.
    return ratioOk && p99Ok && sent == recorded ? 0 : 2;
}
finally
{
    // The server goes first, since it works on the folder and the schema removed below. This block
    // also runs when a phase throws.
    await server.DisposeAsync();
    try
    {
        // An IOException here is swallowed, so a file still held open neither hides the result nor
        // stops the schema from being dropped.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
    catch (IOException)
    {
    }
    if (schema is not null)
    {
        // Closes the idle pooled connections to the schema before it is dropped. A schema name is
        // set only when options.Postgres is, hence the null-forgiving operator below.
        Npgsql.NpgsqlConnection.ClearAllPools();
        await PostgresSchema.ExecuteAsync(options.Postgres!, $"DROP SCHEMA {schema} CASCADE");
    }
}

/// <summary>
/// Runs one statement on a connection of its own. The SQL is passed as whole text because a schema
/// name cannot be a parameter; both callers build that name from a fixed prefix and hex digits.
/// </summary>
internal static class PostgresSchema
{
    public static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new Npgsql.NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new Npgsql.NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}

internal sealed record LoadOptions(int Seconds, int Rounds, int Concurrency, int Rate, int Players, string? Out, string? Postgres)
{
    /// <summary>
    /// Defaults come first, then the environment variable, then the arguments from left to right,
    /// so the last mention of an option wins.
    /// </summary>
    public static LoadOptions Parse(string[] args)
    {
        var seconds = 10;
        var rounds = 3;
        var concurrency = 64;
        var rate = 1000;
        var players = 100;
        string? output = null;
        // An empty variable counts as unset and leaves SQLite in use.
        var postgres = Environment.GetEnvironmentVariable("SKARNHOLD_TEST_PG") is { Length: > 0 } pg ? pg : null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the loop then steps past both: for
            // "--rate 500" at index 0 it returns index 1 and the loop goes on at 2. When the value
            // is missing the index stays put and the message names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Zero and negative numbers throw, which keeps the later divisions by rate and the
            // round indexing valid.
            int Int() => int.Parse(Next(), CultureInfo.InvariantCulture) is var v and > 0 ? v : throw new ArgumentException("values are positive");
            switch (args[i])
            {
                // Values above a cap are lowered to it without a message: 300 seconds becomes 120.
                case "--seconds": seconds = Math.Min(Int(), 120); break;
                case "--rounds": rounds = Math.Min(Int(), 9); break;
                case "--concurrency": concurrency = Math.Min(Int(), 1024); break;
                case "--rate": rate = Math.Min(Int(), 50_000); break;
                case "--players": players = Math.Min(Int(), 10_000); break;
                case "--out": output = Next(); break;
                case "--postgres": postgres = Next(); break;
                // Drops the connection taken from the environment or an earlier --postgres; a
                // later --postgres sets it again.
                case "--sqlite": postgres = null; break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return new LoadOptions(seconds, rounds, concurrency, rate, players, output, postgres);
    }
}

/// <summary>
/// Serves as a dictionary key, compared by name and delegate, so the same instance has to be used
/// for sending and for looking up counts. MakeRequest must return a new message each time, as the
/// sender disposes it.
/// </summary>
internal sealed record Target(string Name, Func<long, HttpRequestMessage> MakeRequest);

/// <summary>
/// One phase's figures, with latencies in milliseconds. Requests includes the failed ones, and so
/// does Throughput, so read both beside Errors.
/// </summary>
internal sealed record Measurement(string Target, string Mode, long Requests, long Errors, double Seconds, double P50, double P99, double Max)
{
    public double Throughput => Requests / Seconds;

    public override string ToString() =>
        $"{Target,-12} {Mode,-28} {Throughput,10:F0} req/s  p50 {P50,6:F2} ms  p99 {P99,6:F2} ms  max {Max,7:F2} ms  errors {Errors}";
}

internal static class Bench
{
    /// <summary>
    /// Lives for the whole process and is not reset between phases, so a target's count spans its
    /// warm-up, rounds and paced run.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Target, StrongBox> Answered = new();

    private sealed class StrongBox
    {
        /// <summary>
        /// A field in a class, because Interlocked needs a reference to the number itself and a
        /// dictionary value cannot be passed by ref.
        /// </summary>
        public long Value;
    }

    public static long Sent(Target target) => Answered.TryGetValue(target, out var box) ? box.Value : 0;

    private static async Task<bool> SendAsync(HttpClient http, Target target, long n)
    {
        try
        {
            using var request = target.MakeRequest(n);
            using var response = await http.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            // Only status 200 counts as answered; another status, even a successful one, is
            // reported as an error.
            var ok = response.StatusCode == HttpStatusCode.OK;
            if (ok) Interlocked.Increment(ref Answered.GetOrAdd(target, _ => new StrongBox()).Value);
            return ok;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }

    /// <summary>As fast as the server answers: each worker sends its next request when the last one is back.</summary>
    public static async Task<Measurement> ClosedLoopAsync(HttpClient http, Target target, int workers, TimeSpan duration)
    {
        // One list per worker, so latencies are stored without a lock and merged once the workers
        // are done.
        var latencies = new List<double>[workers];
        // The counter is shared by the workers, so consecutive requests go to different players
        // whichever worker sends them.
        long errors = 0, counter = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, workers).Select(w => Task.Run(async () =>
        {
            var mine = latencies[w] = new List<double>(100_000);
            // Time is checked only before sending, so a request under way at the deadline is
            // finished and counted.
            while (clock.Elapsed < duration)
            {
                var started = clock.Elapsed.TotalMilliseconds;
                if (!await SendAsync(http, target, Interlocked.Increment(ref counter))) Interlocked.Increment(ref errors);
                mine.Add(clock.Elapsed.TotalMilliseconds - started);
            }
        })));
        // Read after the last worker is back, so requests that ran past the deadline are divided
        // by the time they really took.
        var seconds = clock.Elapsed.TotalSeconds;
        return Summarise(target.Name, $"closed loop, {workers} clients", latencies.SelectMany(l => l).ToArray(), errors, seconds);
    }

    /// <summary>
    /// A fixed request rate, each request sent at its scheduled moment whether or not earlier ones are
    /// back; latency counts from the scheduled moment, so a stall shows in every request it delays.
    /// </summary>
    public static async Task<Measurement> OpenLoopAsync(HttpClient http, Target target, int rate, TimeSpan duration)
    {
        var total = (long)(rate * duration.TotalSeconds);
        var latencies = new double[total];
        long errors = 0;
        var pending = new List<Task>((int)total);
        var clock = Stopwatch.StartNew();
        for (long i = 0; i < total; i++)
        {
            // Worked out from the index rather than from the previous send, so delays do not add
            // up: at 400 requests/s, request 250 is due at 625 ms.
            var due = i * 1000.0 / rate;
            var wait = due - clock.Elapsed.TotalMilliseconds;
            // Task.Delay is too coarse for the exact moment, so it sleeps to about 1 ms before and
            // the spin below covers the rest. When the loop is behind, the wait is negative and
            // the request goes out at once.
            if (wait > 1.5) await Task.Delay(TimeSpan.FromMilliseconds(wait - 1));
            while (clock.Elapsed.TotalMilliseconds < due) Thread.SpinWait(50);
            // The lambda would otherwise share the loop variable and could read a later number,
            // writing to another request's slot.
            var index = i;
            pending.Add(Task.Run(async () =>
            {
                if (!await SendAsync(http, target, index)) Interlocked.Increment(ref errors);
                // Each request writes only its own slot, so no lock is needed.
                latencies[index] = clock.Elapsed.TotalMilliseconds - due;
            }));
        }
        await Task.WhenAll(pending);
        // The last request is due one interval before the end, so a fast run finishes early;
        // dividing by that shorter time would show more than the asked rate.
        var seconds = Math.Max(clock.Elapsed.TotalSeconds, duration.TotalSeconds);
        return Summarise(target.Name, $"open loop, {rate} req/s", latencies, errors, seconds);
    }

    private static Measurement Summarise(string target, string mode, double[] latencies, long errors, double seconds)
    {
        // Sorts the caller's array in place; both callers hand it over after their last write.
        Array.Sort(latencies);
        // Nearest-rank percentile: of 150 latencies, p99 is rank 149, index 148, and the median
        // index 74. No latencies give 0.
        double At(double q) => latencies.Length == 0 ? 0 : latencies[Math.Min(latencies.Length - 1, (int)Math.Ceiling(q * latencies.Length) - 1)];
        return new Measurement(target, mode, latencies.Length, errors, seconds, At(0.50), At(0.99), latencies.Length == 0 ? 0 : latencies[^1]);
    }
}

internal static class Report
{
    /// <summary>
    /// Expects the four rows in the order the main program adds them and reads 0, 1 and 3 by index.
    /// The verdicts are passed in, so the text and the exit code rest on the same checks.
    /// </summary>
    public static string Markdown(LoadOptions options, Uri address, IReadOnlyList<Measurement> rows, IReadOnlyList<double> ratios, bool ratioOk, bool p99Ok, long sent, long recorded)
    {
        var text = new StringBuilder();
        // Passed to each interpolated line so numbers keep a decimal point whatever the machine's
        // culture.
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine("# Backend load benchmark");
        text.AppendLine();
        text.AppendLine(inv, $"Measured {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC by `dotnet run -c Release --project bench/Skarnhold.LoadTest -- --seconds {options.Seconds} --rounds {options.Rounds} --concurrency {options.Concurrency} --rate {options.Rate}`");
        text.AppendLine(inv, $"on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription.Trim()}, .NET {Environment.Version}.");
        text.AppendLine(inv, $"Storage: {(options.Postgres is null ? "SQLite (WAL, synchronous FULL)" : "PostgreSQL")}; server and load generator share the machine, over loopback ({address.Authority}); {options.Players} players logged in.");
        text.AppendLine("`getPoints` is a full server function call: session check, request budgets, balance read, player event recorded.");
        text.AppendLine(inv, $"Closed-loop rows are the round with the median getPoints/health ratio of {options.Rounds} rounds of {options.Seconds} s per target, the targets alternating; open-loop rows count latency from each request's scheduled send time.");
        text.AppendLine();
        text.AppendLine("| target | mode | requests/s | p50 ms | p99 ms | max ms | errors |");
        text.AppendLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var m in rows)
        {
            text.AppendLine(inv, $"| {m.Target} | {m.Mode} | {m.Throughput:F0} | {m.P50:F2} | {m.P99:F2} | {m.Max:F2} | {m.Errors} |");
        }
        text.AppendLine();
        var ratio = rows[1].Throughput / rows[0].Throughput;
        // The percentage is rounded for display only: a ratio of 0.496 prints as 50 % and is still
        // NOT met.
        text.AppendLine(inv, $"- getPoints throughput is {ratio:P0} of the health endpoint's (goal: at least 50 %): {(ratioOk ? "met" : "NOT met")}; the rounds gave {string.Join(", ", ratios.Select(r => r.ToString("P0", inv)))}.");
        // NOT met can stand beside a p99 under 10 ms, since errors or a rate below 95 % of the
        // asked one also fail this goal.
        text.AppendLine(inv, $"- getPoints p99 at {options.Rate} requests/s is {rows[3].P99:F2} ms (goal: under 10 ms): {(p99Ok ? "met" : "NOT met")}.");
        text.AppendLine(inv, $"- getPoints calls answered in the whole run (warm-up included): {sent}; player events recorded for them: {recorded}.");
        return text.ToString();
    }
}
