/*
 * Starts and stops the game's own server inside the test process and checks what its callers see
 * at each stage. A start is set off by StartInBackground or, unless the backend was made to wait,
 * by the first GetAddressAsync, which completes once the server listens. Closing has two paths: a
 * start still under way is called off without waiting and ends in Abandoned, while a running
 * server is stopped before DisposeAsync completes. After a close, requests for the address end in
 * BackendUnavailableException.
 */
using System.Net.Http.Json;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Tests;

public sealed class EmbeddedBackendTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps databases and logs apart, so tests that run side by
    /// side never open the same file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-embedded-" + Guid.NewGuid().ToString("N"));
    private readonly DiagnosticLog _log;

    public EmbeddedBackendTests()
    {
        Directory.CreateDirectory(_folder);
        _log = new DiagnosticLog(_folder, verbose: false);
    }

    [Fact]
    public async Task The_games_own_server_listens_on_loopback_with_its_database_in_the_data_folder()
    {
        await using var backend = new EmbeddedBackend(_folder, _log);
        backend.StartInBackground();
        var address = await backend.GetAddressAsync(CancellationToken.None);

        using var http = new HttpClient { BaseAddress = address };
        var login = await http.PostAsJsonAsync("client/login", new { customId = "device-a", createAccount = true });

        Assert.Equal("127.0.0.1", address.Host);
        Assert.True(login.IsSuccessStatusCode);
        Assert.True(File.Exists(Path.Combine(_folder, "server", "skarnhold.db")));
        Assert.True(_log.Contains("The game's own server listens on http://127.0.0.1:"));
    }

    [Fact]
    public async Task Closing_the_game_while_its_server_starts_calls_the_start_off_without_an_error_or_a_server_left_behind()
    {
        var backend = new EmbeddedBackend(_folder, _log);
        backend.StartInBackground();

        // The close is deliberately not awaited here: it has to be complete when the call returns,
        // or closing the game would hang on a server that is still starting.
        var closing = backend.DisposeAsync();
        Assert.True(closing.IsCompleted, "the close waited for the start");
        // A second close must do no harm. Awaiting Abandoned then lets the called-off start run to
        // its end, so the log and the port are checked in their final state.
        await backend.DisposeAsync();
        await backend.Abandoned;

        await Assert.ThrowsAsync<BackendUnavailableException>(() => backend.GetAddressAsync(CancellationToken.None));
        Assert.DoesNotContain(_log.Tail(), line => line.StartsWith("[error]", StringComparison.Ordinal));
        // The start may have got as far as listening before it was called off, so both outcomes
        // are allowed. If the log has the line, the address is cut out between "listens on " and
        // the next space, and nothing may answer there any more.
        if (_log.Tail().FirstOrDefault(line => line.Contains("server listens on ", StringComparison.Ordinal)) is { } listened)
        {
            var address = new Uri(listened.Split("listens on ")[1].Split(' ')[0]);
            using var http = new HttpClient();
            await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(address, "time")));
        }
    }

    [Fact]
    public async Task A_backend_made_to_wait_starts_only_when_asked_and_its_requests_wait_for_that()
    {
        await using var backend = new EmbeddedBackend(_folder, _log, waitForStart: true);
        var asking = backend.GetAddressAsync(CancellationToken.None);

        // Gives a server that wrongly started by itself time to show. A shorter pause could let
        // such a start go unnoticed.
        await Task.Delay(300);
        Assert.False(asking.IsCompleted);
        Assert.False(File.Exists(backend.DatabasePath));

        backend.StartInBackground();
        Assert.Equal("127.0.0.1", (await asking).Host);
    }

    [Fact]
    public async Task A_request_waiting_for_the_start_hears_that_the_game_closed()
    {
        // Nothing ever starts this backend, so only the close can end the waiting request. Without
        // that, the caller would wait forever.
        var backend = new EmbeddedBackend(_folder, _log, waitForStart: true);
        var asking = backend.GetAddressAsync(CancellationToken.None);

        await backend.DisposeAsync();

        await Assert.ThrowsAsync<BackendUnavailableException>(() => asking);
        Assert.False(File.Exists(backend.DatabasePath));
    }

    [Fact]
    public async Task A_server_that_has_started_is_stopped_before_the_close_returns()
    {
        var backend = new EmbeddedBackend(_folder, _log);
        // No StartInBackground is needed here: asking for the address starts the server when
        // waitForStart is left out.
        var address = await backend.GetAddressAsync(CancellationToken.None);

        await backend.DisposeAsync();

        using var http = new HttpClient();
        await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(new Uri(address, "time")));
    }

    /// <summary>
    /// The text is plain ASCII, so the count of characters is also the file's length in bytes. The
    /// row with 0 covers an existing but empty file, which counts as damaged and is not filled with
    /// a new database.
    /// </summary>
    [Theory]
    [InlineData(8192)]
    [InlineData(0)]
    public async Task A_damaged_database_is_said_in_one_line_naming_it_kept_and_tried_again_later(int garbageBytes)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "server"));
        var database = Path.Combine(_folder, "server", "skarnhold.db");
        await File.WriteAllTextAsync(database, new string('x', garbageBytes));
        await using var backend = new EmbeddedBackend(_folder, _log);

        var error = await Assert.ThrowsAsync<BackendUnavailableException>(() => backend.GetAddressAsync(CancellationToken.None));
        Assert.Equal($"the game's own server will not use its damaged database {database}", error.Message);
        // The unchanged length shows that the damaged file was neither replaced nor cut short, so
        // a player could still rescue it.
        Assert.Equal(garbageBytes, new FileInfo(database).Length);

        // The same backend object is asked again. A failed start must not be remembered, so
        // removing the file is enough and the game needs no restart.
        File.Delete(database);
        var address = await backend.GetAddressAsync(CancellationToken.None);
        Assert.Equal("127.0.0.1", address.Host);
    }

    public void Dispose()
    {
        _log.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
