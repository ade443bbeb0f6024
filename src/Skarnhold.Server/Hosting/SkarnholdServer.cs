/*
 * Assembles the web application from its settings, opens the storage and runs until shutdown.
 * Build registers services and routes without opening a port; StartAsync then initialises the
 * store, creates the payout service and starts listening, in that order. RunAsync wraps this for
 * the command line, turning expected failures into exit code 1, or hands over to the rank index
 * rebuild, which uses Build but never starts the app. RunningServer owns the started app and stops
 * it on dispose.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Npgsql;
using Skarnhold.Server.Api;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Builds and starts the backend. The executable calls <see cref="RunAsync"/>; the game hosts the same
/// server in-process with <see cref="StartAsync"/> (for example with <c>--urls http://127.0.0.1:0</c>).
/// </summary>
public static class SkarnholdServer
{
    public const string DefaultUrl = "http://127.0.0.1:5180";
    public const string DatabaseFileName = "skarnhold.db";

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = AppContext.BaseDirectory,
        });
        // UseUrls writes this same setting, so it runs only when none was given; calling it
        // regardless would override --urls.
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            RequestLimits.ApplyTo(k.Limits);
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);

        var services = builder.Services;
        services.AddOptions<SkarnholdOptions>()
            .Bind(builder.Configuration.GetSection(SkarnholdOptions.Section))
            .PostConfigure(o =>
            {
                // Command-line and connection-string shorthands.
                o.Storage.DataDir = builder.Configuration["data-dir"] ?? o.Storage.DataDir;
                // An empty connection string counts as unset and keeps the configured value, while
                // an empty data-dir replaces it and later makes CreateStore pick the default
                // folder.
                o.Storage.Postgres = builder.Configuration.GetConnectionString("Postgres") is { Length: > 0 } pg ? pg : o.Storage.Postgres;
            })
            .Validate(o =>
            {
                // Bad settings are reported by the exception thrown here; the true below is
                // reached only when there is none.
                o.Validate();
                return true;
            });
        // Unbindable query values become our error reply instead of a bare 400.
        services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        services.TryAddSingleton(TimeProvider.System);
        // Runs when the store is first resolved and only constructs it; InitializeAsync must still
        // be awaited before use.
        services.AddSingleton<IGameStore>(sp => WithRankIndex(CreateStore(sp.GetRequiredService<IOptions<SkarnholdOptions>>().Value.Storage), sp));
        // Follows the store actually registered: several processes can share a PostgreSQL database
        // and need a real lease, while any other store gets one that is granted at once.
        services.AddSingleton<IMaintenanceLease>(sp => sp.GetRequiredService<IGameStore>() is PostgresGameStore pg
            ? new PostgresMaintenanceLease(pg.ConnectionString, sp.GetRequiredService<ILogger<PostgresMaintenanceLease>>())
            : new SoleProcessLease());
        services.AddSingleton<FailureLog>();
        services.AddSingleton<Readiness>();
        services.AddSingleton<SessionCache>();
        services.AddSingleton<Accounts>();
        services.AddSingleton<Rooms>();
        services.AddSingleton<TournamentBoard>();
        services.AddSingleton<AccountFunctions>();
        services.AddSingleton<SatsFunctions>();
        services.AddSingleton<TournamentFunctions>();
        services.AddSingleton<RoomFunctions>();
        services.AddSingleton<TekkoFunctions>();
        services.AddSingleton<WithdrawalFunctions>();
        services.AddSingleton<ReferralFunctions>();
        services.AddSingleton<IRandomDraw, SecureRandomDraw>();
        services.AddSingleton<WheelFunctions>();
        services.AddSingleton<WalletAppFunctions>();
        services.AddSingleton<Payout.PayoutService>();
        services.AddSingleton<Payouts>();
        services.AddSingleton<ServerFunctions>();
        services.AddSingleton<RateLimits>();
        services.AddSingleton<EventRecorder>();
        // Forwards to the singleton above. Registering the type itself would start a second
        // instance, apart from the one other services are given.
        services.AddHostedService(sp => sp.GetRequiredService<EventRecorder>());
        services.AddSingleton<Maintenance>();
        services.AddHostedService(sp => sp.GetRequiredService<Maintenance>());

        // Runs after the registrations above, so a service the caller adds wins over the default,
        // and before AddRedis, so settings changed here still decide whether Redis is used.
        configure?.Invoke(builder);
        AddRedis(builder);

        var app = builder.Build();
        // Comes before the other middleware so that they see the forwarded client address. Reading
        // Value also binds and validates the settings, so a bad one fails Build before the store
        // is created.
        TrustedProxies.Use(app, app.Services.GetRequiredService<IOptions<SkarnholdOptions>>().Value.Network);
        app.UseMiddleware<ErrorHandling>();
        app.MapClientApi();
        app.MapFunctionsApi();
        app.MapTimeApi();
        app.MapFallback(ErrorReplies.NoRoute);
        return app;
    }

    /// <summary>The rank index and shared budgets, when the settings name a Redis.</summary>
    private static void AddRedis(WebApplicationBuilder builder)
    {
        // Read straight from configuration because the container does not exist yet. A missing
        // section gives null and returns here, and later lookups of RankIndex and RankIndexKeeper
        // then yield null.
        if (builder.Configuration.GetSection(SkarnholdOptions.Section + ":Redis").Get<RedisOptions>() is not { Enabled: true }) return;
        var services = builder.Services;
        services.AddSingleton(sp => new RedisLink(sp.GetRequiredService<IOptions<SkarnholdOptions>>().Value.Redis));
        services.AddSingleton<RankIndex>();
        services.AddSingleton<RankIndexKeeper>();
        services.AddHostedService(sp => sp.GetRequiredService<RankIndexKeeper>());
    }

    /// <summary>
    /// Without Redis, GetService gives null and Ranks stays unset. This runs while the store is
    /// being resolved, so RankIndex must not need IGameStore in its constructor, or resolving would
    /// go in a circle.
    /// </summary>
    private static IGameStore WithRankIndex(IGameStore store, IServiceProvider services)
    {
        if (store is SqlGameStore sql) sql.Ranks = services.GetService<RankIndex>();
        return store;
    }

    /// <summary>
    /// A non-blank Postgres setting wins over DataDir. With neither, the file is
    /// Skarnhold/server/skarnhold.db under the user's local application data.
    /// </summary>
    public static IGameStore CreateStore(StorageOptions storage)
    {
        if (!string.IsNullOrWhiteSpace(storage.Postgres)) return new PostgresGameStore(storage.Postgres);
        // The Create option makes a missing base folder; without it GetFolderPath returns an empty
        // string and the path would become relative to the working directory.
        var folder = string.IsNullOrWhiteSpace(storage.DataDir)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Skarnhold", "server")
            : storage.DataDir;
        return new SqliteGameStore(Path.Combine(folder, DatabaseFileName), storage.SqliteSynchronous.ToUpperInvariant());
    }

    /// <summary>Where the data lives, without any password.</summary>
    private static string Describe(IGameStore store) => store switch
    {
        SqliteGameStore s => "SQLite at " + s.DatabasePath,
        PostgresGameStore => "PostgreSQL",
        _ => store.Kind,
    };

    public static async Task<RunningServer> StartAsync(string[] args, Action<WebApplicationBuilder>? configure = null, CancellationToken ct = default)
    {
        var app = Build(args, configure);
        try
        {
            var store = app.Services.GetRequiredService<IGameStore>();
            // Must finish before app.StartAsync, which starts the hosted services and begins
            // accepting requests.
            await store.InitializeAsync(ct);
            // Reads the payout client secret now, so a missing secret file stops the start instead of a payout.
            app.Services.GetRequiredService<Payout.PayoutService>();
            await app.StartAsync(ct);
            // Known only after the start: a requested port 0 has been replaced by the real one
            // during binding.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the server reports no address");
            app.Logger.LogInformation("Skarnhold backend listening on {Address}; storage: {Storage}", address, Describe(store));
            return new RunningServer(app, new Uri(address));
        }
        catch
        {
            // No RunningServer exists yet to own the app, so the container and the store it
            // created are released here.
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Runs until Ctrl+C or SIGTERM; returns the process exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // Matches the first argument exactly; the rest, such as --data-dir, goes on to Build as
        // settings.
        if (args is [RebuildCommand, .. var rest]) return await RebuildRankIndexAsync(rest);
        RunningServer server;
        try
        {
            server = await StartAsync(args);
        }
        catch (Exception ex) when (ex is OptionsValidationException or InvalidOperationException or ArgumentException or IOException or NpgsqlException
            or Microsoft.Data.Sqlite.SqliteException or DamagedDatabaseException)
        {
            // A port in use or a missing secret file arrives here as an IOException. Types outside
            // the filter escape with their stack trace.
            await Console.Error.WriteLineAsync("Skarnhold backend failed to start: " + ex.Message);
            return 1;
        }
        await using (server)
        {
            await server.WaitForShutdownAsync();
        }
        return 0;
    }

    public const string RebuildCommand = "rebuild-rank-index";

    /// <summary>Rebuilds the running periods' boards in the rank index from the database, then exits.</summary>
    private static async Task<int> RebuildRankIndexAsync(string[] args)
    {
        try
        {
            // Built but not started, so no port opens and no hosted service runs; the store must
            // therefore be initialised by hand below.
            await using var app = Build(args);
            if (app.Services.GetService<RankIndexKeeper>() is not { } keeper)
            {
                await Console.Error.WriteLineAsync("No rank index to rebuild: set Skarnhold:Redis:Configuration");
                return 1;
            }
            await app.Services.GetRequiredService<IGameStore>().InitializeAsync();
            foreach (var line in await keeper.RebuildRunningBoardsAsync(CancellationToken.None)) Console.WriteLine("Rebuilt " + line);
            return 0;
        }
        catch (Exception ex) when (ex is OptionsValidationException or InvalidOperationException or NpgsqlException or StackExchange.Redis.RedisException
            or Microsoft.Data.Sqlite.SqliteException or DamagedDatabaseException)
        {
            await Console.Error.WriteLineAsync("Rank index rebuild failed: " + ex.Message);
            return 1;
        }
    }
}

/// <summary>A started server: its address, its services, and a stop on dispose.</summary>
public sealed class RunningServer(WebApplication app, Uri address) : IAsyncDisposable
{
    private int _disposed;

    public Uri Address { get; } = address;
    public IServiceProvider Services => app.Services;

    /// <summary>
    /// Cancelling the token asks the app to shut down gracefully; it does not merely abandon the
    /// wait.
    /// </summary>
    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        // Exchange returns the old value, so the first caller sees 0 and goes on, while later ones
        // return at once, even if the stop is still running.
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        // Stopping first lets running requests and hosted services end before their singletons are
        // disposed.
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
