/*
 * Creates and runs a throwaway PostgreSQL cluster through initdb and pg_ctl. StartAsync makes the
 * folder, initialises the data directory and starts the server; after that a test may call
 * StopServerAsync and StartServerAsync in turn. Port and data directory stay fixed for the
 * instance, so ConnectionString remains valid and the data is still there after a restart.
 */
using System.Globalization;
using System.Security.Cryptography;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>
/// A PostgreSQL cluster of the test's own (initdb in a temp folder, a free port), so a test may stop
/// and start the database without touching anybody else's.
/// </summary>
public sealed class PrivatePostgres : IAsyncDisposable
{
    private readonly string _bin;
    private readonly string _folder;

    private PrivatePostgres(string bin, string folder, int port)
    {
        _bin = bin;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }
    private string DataDir => Path.Combine(_folder, "data");

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Database=postgres;Username=postgres;Timeout=5";

    /// <summary>Null when a private cluster can be made here, else why not.</summary>
    public static string? Unavailable =>
        Programs.PostgresBin() is null ? "PostgreSQL server binaries (initdb) not installed (CI: .ci/postgres.sh installs Debian's postgresql)"
        : Programs.IsRoot && !HasPostgresUser() ? "PostgreSQL refuses to run as root and there is no postgres user to run it as"
        : null;

    private static bool HasPostgresUser() =>
        File.Exists("/etc/passwd") && File.ReadLines("/etc/passwd").Any(l => l.StartsWith("postgres:", StringComparison.Ordinal));

    public static async Task<PrivatePostgres> StartAsync()
    {
        var bin = Unavailable is { } why ? throw new InvalidOperationException(why) : Programs.PostgresBin()!;
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-pg-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        Directory.CreateDirectory(folder);
        // As root, the commands below run as the postgres user, who must own the folder to create
        // the data directory in it.
        if (Programs.IsRoot) await Programs.RunAsync("chown", "postgres", folder);
        var pg = new PrivatePostgres(bin, folder, Programs.FreePort());
        // The superuser is named postgres whichever account runs initdb, and trust authentication
        // is why ConnectionString has no password.
        await Programs.RunAsPostgresAsync(Path.Combine(bin, "initdb"), "-D", pg.DataDir, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        await pg.StartServerAsync();
        return pg;
    }

    /// <summary>
    /// The -w makes pg_ctl wait until the server is ready. The -l log file also keeps the server
    /// from holding the redirected output pipes open, which RunToEndAsync reads to their end.
    /// </summary>
    public Task StartServerAsync() => Programs.RunAsPostgresAsync(Path.Combine(_bin, "pg_ctl"), "-D", DataDir, "-w", "-l", Path.Combine(_folder, "log"),
        "-o", $"-p {Port.ToString(CultureInfo.InvariantCulture)} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");

    /// <summary>
    /// Immediate mode skips the clean shutdown, so open connections drop at once and the next start
    /// goes through crash recovery.
    /// </summary>
    public Task StopServerAsync() => Programs.RunAsPostgresAsync(Path.Combine(_bin, "pg_ctl"), "-D", DataDir, "-w", "-m", "immediate", "stop");

    public async ValueTask DisposeAsync()
    {
        try
        {
            await StopServerAsync();
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }
        Directory.Delete(_folder, recursive: true);
    }
}
