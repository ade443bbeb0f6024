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

    public static string SkipReason => "PostgreSQL server binaries (initdb) not installed (CI: .ci/postgres.sh installs Debian's postgresql)";

    public static async Task<PrivatePostgres> StartAsync()
    {
        var bin = Programs.PostgresBin() ?? throw new InvalidOperationException(SkipReason);
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-pg-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        Directory.CreateDirectory(folder);
        if (Programs.IsRoot) await Programs.RunAsync("chown", "postgres", folder);
        var pg = new PrivatePostgres(bin, folder, Programs.FreePort());
        await Programs.RunAsPostgresAsync(Path.Combine(bin, "initdb"), "-D", pg.DataDir, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        await pg.StartServerAsync();
        return pg;
    }

    public Task StartServerAsync() => Programs.RunAsPostgresAsync(Path.Combine(_bin, "pg_ctl"), "-D", DataDir, "-w", "-l", Path.Combine(_folder, "log"),
        "-o", $"-p {Port.ToString(CultureInfo.InvariantCulture)} -k {_folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");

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
