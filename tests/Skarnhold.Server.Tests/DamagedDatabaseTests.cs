/*
 * Breaks a real SQLite file in several ways and checks that the server refuses to start, says so
 * in one line and leaves the bytes untouched. The main test runs MakeDatabaseAsync, then Damage,
 * then a second start that must throw. Another launches the server as its own process to see the
 * exit code and output, and the last shows that a leftover half-made file does not block a new
 * database. Helpers and tests meet in one temporary folder per test instance, which Dispose
 * removes.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;
using Skarnhold.Server.Tests.Infrastructure;

namespace Skarnhold.Server.Tests;

/// <summary>A damaged or emptied SQLite file stops the start with one clear line; it is never served or silently replaced.</summary>
public sealed class DamagedDatabaseTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-damaged-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Turns page numbers into file offsets, so it has to equal the page size the server's database
    /// really uses.
    /// </summary>
    private const int PageSize = 4096;

    private string DatabasePath => Path.Combine(_folder, SkarnholdServer.DatabaseFileName);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Calls within one test share the folder, so a second start opens the file that the first one
    /// left.
    /// </summary>
    private Task<RunningServer> StartAsync() => SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", _folder]);

    /// <summary>A database of a few hundred players, closed, so its pages are spread through the file.</summary>
    private async Task MakeDatabaseAsync()
    {
        await using var server = await StartAsync();
        var store = server.Services.GetRequiredService<IGameStore>();
        for (var i = 0; i < 400; i++)
        {
            // Gives P and 15 hex digits; 255 becomes P0000000000000FF. The row count matters as
            // well: the table must outgrow a single page, which PlayersLeafPage asserts.
            var id = "P" + i.ToString("X15", System.Globalization.CultureInfo.InvariantCulture);
            await store.WriteAsync(tx => tx.TryCreatePlayerAsync(id, "custom-" + id, 1_000 + i));
        }
    }

    private static void Overwrite(string path, long at, byte[] bytes)
    {
        // Open mode keeps the rest of the file, where Create would cut it to nothing before
        // writing.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.Position = at;
        file.Write(bytes);
    }

    /// <summary>
    /// A leaf of the players table: opening the file does not read it, and it is no root that the
    /// check starts from, so the check itself reports the damage.
    /// </summary>
    private long PlayersLeafPage()
    {
        long root;
        // Without pooling, disposing the connection really closes the file, so no idle handle gets
        // in the way of the overwrite that follows.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString()))
        {
            connection.Open();
            using var cmd = connection.CreateCommand();
            cmd.CommandText = "SELECT rootpage FROM sqlite_master WHERE name = 'players'";
            root = (long)cmd.ExecuteScalar()!;
        }
        var header = new byte[12];
        using var file = File.OpenRead(DatabasePath);
        // SQLite counts pages from 1, so page 3 starts at byte 8192. An interior page has a
        // 12-byte header whose last four bytes, big-endian, point to the right-most child.
        file.Position = (root - 1) * PageSize;
        file.ReadExactly(header);
        Assert.Equal(0x05, header[0]); // an interior page: the table spans several pages
        return BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(8)); // its right-most child
    }

    /// <summary>
    /// The fixed seed yields the same bytes on each run, so a failure can be repeated.
    /// </summary>
    private static byte[] Garbage(int count)
    {
        var garbage = new byte[count];
        new Random(15).NextBytes(garbage);
        return garbage;
    }

    public static TheoryData<string, string?> Damages => new()
    {
        // damage → words the problem names (null: any finding of the check)
        { "8 KiB of garbage in the middle", null },
        { "16 bytes over a page header", "quick check" },
        { "zero-length file", "empty" },
        { "garbage over the header", "not a database" },
    };

    /// <summary>
    /// The descriptions double as switch keys and must match the rows above letter for letter; the
    /// header case is reached through default, as an unknown text would be.
    /// </summary>
    private void Damage(string damage)
    {
        var length = new FileInfo(DatabasePath).Length;
        switch (damage)
        {
            case "8 KiB of garbage in the middle":
                // Two pages' worth of garbage covers at least one whole page wherever it begins.
                // What sits there can vary, hence no fixed wording is expected.
                Overwrite(DatabasePath, length / 2, Garbage(8 * 1024));
                break;
            case "16 bytes over a page header":
                // FF is no valid page type, so the check cannot read this leaf as part of the
                // table.
                Overwrite(DatabasePath, (PlayersLeafPage() - 1) * PageSize, Enumerable.Repeat((byte)0xFF, 16).ToArray());
                break;
            case "zero-length file":
                // SQLite itself opens an empty file as a new, empty database without complaint, so
                // the server has to notice this case on its own.
                File.WriteAllBytes(DatabasePath, []);
                break;
            default:
                // The first 100 bytes are the SQLite file header, including the text that marks
                // the format.
                Overwrite(DatabasePath, 0, Garbage(100));
                break;
        }
    }

    [Theory, MemberData(nameof(Damages))]
    public async Task A_damaged_file_stops_the_start_with_one_line_naming_it_and_stays_as_it_was(string damage, string? problem)
    {
        await MakeDatabaseAsync();
        Assert.True(new FileInfo(DatabasePath).Length > 64 * 1024, "the database should span many pages");
        Damage(damage);
        // Taken after the damage and before the start, so the comparison at the end catches a
        // repair, a replacement or a stray write.
        var before = SHA256.HashData(File.ReadAllBytes(DatabasePath));

        var refused = await Assert.ThrowsAsync<DamagedDatabaseException>(StartAsync);

        Assert.Equal(DatabasePath, refused.DatabasePath);
        Assert.Contains(DatabasePath, refused.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refused.Message);
        if (problem is not null) Assert.Contains(problem, refused.Problem, StringComparison.Ordinal);
        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(DatabasePath)));
    }

    [Fact]
    public async Task The_standalone_server_exits_non_zero_on_an_emptied_file()
    {
        Directory.CreateDirectory(_folder);
        await File.WriteAllBytesAsync(DatabasePath, []);
        // Prefers the dotnet host named by the environment and falls back to the one on the PATH;
        // an empty variable counts as unset.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Skarnhold.Server.dll"), "--urls", "http://127.0.0.1:0", "--data-dir", _folder })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both streams are read before the wait begins, because a child blocked on a full pipe
        // would never exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A server that wrongly started would run on, so after 60 seconds it is killed with
            // its children and the test fails through the rethrow.
            process.Kill(entireProcessTree: true);
            throw;
        }

        Assert.Equal(1, process.ExitCode);
        var message = (await stderr).Trim();
        Assert.StartsWith("Skarnhold backend failed to start: The database file " + DatabasePath + " is damaged", message, StringComparison.Ordinal);
        // Trim has removed the final line break, so one that remains means a second line of
        // output.
        Assert.DoesNotContain('\n', message);
        Assert.DoesNotContain("listening", await stdout, StringComparison.Ordinal);
        // The length must still be zero, which shows that no new database was written into the
        // emptied file.
        Assert.Equal(0, new FileInfo(DatabasePath).Length);
    }

    [Fact]
    public async Task A_new_database_is_made_under_a_side_name_so_a_crash_leaves_no_empty_file_behind()
    {
        // What a crash while making the database leaves: a half-made file under the side name.
        Directory.CreateDirectory(_folder);
        await File.WriteAllBytesAsync(DatabasePath + ".new", []);

        // The block disposes this server before the second start below, which then has to read
        // what was written to disk.
        await using (var server = await StartAsync())
        {
            using var http = new HttpClient { BaseAddress = server.Address };
            Assert.True((await new GameClient(http).LoginAsync("first-device")).Ok);
        }

        Assert.False(File.Exists(DatabasePath + ".new"));
        await using var again = await StartAsync();
        using var back = new HttpClient { BaseAddress = again.Address };
        // With account creation off, this login works only if the first run's player was kept
        // under the final file name.
        Assert.True((await new GameClient(back).LoginAsync("first-device", createAccount: false)).Ok);
    }
}
