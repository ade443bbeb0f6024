using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Skarnhold.Engine;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;
using Skarnhold.Game;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold;

/// <summary>
/// The game's own server, hosted in-process on a free loopback port with its SQLite database in the game's
/// data folder. It starts on a worker thread, so the first frame never waits for it; requests wait for its
/// address instead. Made to wait for <see cref="StartInBackground"/>, it starts only then, and requests wait for
/// that too. A start that failed is tried again at the next request (the login's next attempt); a start still
/// running when the game closes is called off and not waited for.
/// </summary>
public sealed class EmbeddedBackend(string dataFolder, DiagnosticLog log, IReadOnlyDictionary<string, string?>? settings = null, bool waitForStart = false)
    : IBackendEndpoint, IAsyncDisposable
{
    public const string FolderName = "server";
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(3);
    private readonly object _gate = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly TaskCompletionSource _startAsked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task<RunningServer>? _start;
    private bool _disposed;

    public string Folder { get; } = Path.Combine(dataFolder, FolderName);
    public string DatabasePath => Path.Combine(Folder, SkarnholdServer.DatabaseFileName);

    /// <summary>Starts the server on a worker; requests wait for it.</summary>
    public void StartInBackground()
    {
        _startAsked.TrySetResult();
        _ = Starting();
    }

    public async Task<Uri> GetAddressAsync(CancellationToken cancellation)
    {
        if (waitForStart) await _startAsked.Task.WaitAsync(cancellation);
        return (await Starting().WaitAsync(cancellation)).Address;
    }

    public async ValueTask DisposeAsync()
    {
        Task<RunningServer>? start;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            start = _start;
        }
        // Requests still waiting for the start are told the game is closing.
        _startAsked.TrySetResult();
        if (start == null) return;
        await _closing.CancelAsync();
        if (start.IsCompleted)
        {
            await StopAsync(start);
            return;
        }
        // A start still under way is not waited for: the game is closing, and the store survives being left
        // mid-start as it survives a crash. Should the start still come up, what it started is stopped then.
        Abandoned = StopAsync(start);
    }

    /// <summary>The stop of a start that was still under way when the backend was disposed (tests wait for it).</summary>
    internal Task Abandoned { get; private set; } = Task.CompletedTask;

    private static async Task StopAsync(Task<RunningServer> start)
    {
        try
        {
            await (await start).DisposeAsync();
        }
        catch (BackendUnavailableException)
        {
            // It never ran, or its start was called off; there is nothing to stop.
        }
    }

    private Task<RunningServer> Starting()
    {
        lock (_gate)
        {
            if (_disposed) return Task.FromException<RunningServer>(new BackendUnavailableException("the game is closing"));
            if (_start == null || _start.IsFaulted) _start = Task.Run(StartAsync);
            return _start;
        }
    }

    private async Task<RunningServer> StartAsync()
    {
        var began = Stopwatch.GetTimestamp();
        try
        {
            var server = await SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", Folder], Configure, _closing.Token);
            await WarmUpAsync(server);
            log.Info($"The game's own server listens on {server.Address} with its database at {DatabasePath} (started in {Stopwatch.GetElapsedTime(began).TotalMilliseconds:0} ms)");
            return server;
        }
        catch (OperationCanceledException) when (_closing.IsCancellationRequested)
        {
            throw new BackendUnavailableException("the game closed while its own server was starting");
        }
        catch (DamagedDatabaseException damaged)
        {
            // The store has said what is wrong and where; the file is left as it is for the player to restore.
            log.Error(damaged.Message);
            throw new BackendUnavailableException($"the game's own server will not use its damaged database {damaged.DatabasePath}", damaged);
        }
        catch (Exception error)
        {
            log.Error($"The game's own server could not start: {error}");
            throw new BackendUnavailableException($"the game's own server could not start ({FirstLine(error.Message)})", error);
        }
    }

    /// <summary>
    /// Sends the new server one cheap request. The first request through a server pays for its connection
    /// handling, routing and replies (on the order of 100 ms on a cold process): here it is paid on the worker, not by the game's first
    /// request, which a game closed at once would wait for.
    /// </summary>
    private async Task WarmUpAsync(RunningServer server)
    {
        try
        {
            using var http = new HttpClient();
            using var reply = await http.GetAsync(new Uri(server.Address, "time"), _closing.Token);
        }
        catch (Exception error) when (error is HttpRequestException or OperationCanceledException)
        {
            await server.DisposeAsync();
            throw;
        }
    }

    private void Configure(WebApplicationBuilder builder)
    {
        if (settings != null) builder.Configuration.AddInMemoryCollection(settings);
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter((category, level) => level >= (category?.StartsWith("Skarnhold", StringComparison.Ordinal) == true ? LogLevel.Information : LogLevel.Warning));
        builder.Logging.AddProvider(new GameLogProvider(log));
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = StopTimeout);
    }

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
