/*
 * Assembles the sandbox's web application and controls its life. Build registers the services and
 * routes, and StartAsync prepares the database, starts listening and wraps the application in a
 * RunningSandbox that the caller must dispose. StartWithClientAsync passes one client's settings
 * through the same path, while RunAsync adds exit codes and waits for shutdown. The store has to
 * be initialized before the server accepts requests, because it cannot open connections until
 * then.
 */
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Skarnhold.PayoutSandbox;

/// <summary>
/// Builds and starts the payout sandbox. <c>dotnet run --project src/Skarnhold.PayoutSandbox</c> runs it on
/// its own; the game starts it in-process with <see cref="StartAsync"/> when no payout service is configured.
/// </summary>
public static class SandboxHost
{
    public const string DefaultUrl = "http://127.0.0.1:5190";

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // The default applies only when no address was configured, so --urls or an environment
        // setting wins.
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        var services = builder.Services;
        // PostConfigure runs after the section is bound, so --data-dir overrides
        // PayoutSandbox:DataDir, and without it the bound value stays.
        services.AddOptions<SandboxOptions>()
            .Bind(builder.Configuration.GetSection(SandboxOptions.Section))
            .PostConfigure(o => o.DataDir = builder.Configuration["data-dir"] ?? o.DataDir);
        // The other services are singletons too, so one writer lock and one payment mode hold for
        // the whole process.
        services.TryAddSingleton(TimeProvider.System);
        services.AddSingleton<SandboxPaths>();
        services.AddSingleton<SandboxStore>();
        services.AddSingleton<ClientDirectory>();
        services.AddSingleton<PaymentSwitch>();
        services.AddSingleton<OAuthFlow>();
        services.AddSingleton<PaymentBook>();
        // Runs after the registrations above, so a service the caller adds here, such as a test
        // clock, replaces the earlier one when a single instance is resolved. It must come before
        // Build, which closes the service collection.
        configure?.Invoke(builder);

        var app = builder.Build();
        app.MapGet("/", () => Results.Content(
            "<!DOCTYPE html><title>Payout sandbox</title><p>Payout sandbox: OAuth 2.0 with PKCE at /v0/oauth2/authorize and /v0/oauth2/token, the user at /v0/user, payments at /v0/payments.</p>",
            "text/html; charset=utf-8"));
        app.MapAuthorizeApi();
        app.MapTokenApi();
        app.MapPaymentsApi();
        return app;
    }

    public static async Task<RunningSandbox> StartAsync(string[] args, Action<WebApplicationBuilder>? configure = null, CancellationToken ct = default)
    {
        var app = Build(args, configure);
        try
        {
            await app.Services.GetRequiredService<SandboxStore>().InitializeAsync();
            // Resolved only to construct it now, so that an error in its constructor stops the
            // start and not the first request.
            app.Services.GetRequiredService<ClientDirectory>();
            await app.StartAsync(ct);
            // Read after the start because port 0 asks the system for a free port, and the real
            // number is known only once the server listens.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                ?? throw new InvalidOperationException("the sandbox reports no address");
            app.Logger.LogInformation("Payout sandbox listening on {Address}; database {Path}", address, app.Services.GetRequiredService<SandboxPaths>().DatabasePath);
            return new RunningSandbox(app, new Uri(address));
        }
        catch
        {
            // No RunningSandbox exists yet to own the application, so it is disposed here, along
            // with the singletons it created, before the error goes on.
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Starts a sandbox that knows one client (the game), for hosting beside a server and for tests.</summary>
    public static Task<RunningSandbox> StartWithClientAsync(string url, string dataDir, ClientRegistration client, Action<ILoggingBuilder> logging)
    {
        // Configuration keys address list items by index: two redirect URIs become RedirectUris:0
        // and RedirectUris:1 under client 0. An empty list adds no keys.
        var settings = new Dictionary<string, string?>
        {
            ["PayoutSandbox:Clients:0:ClientId"] = client.ClientId,
            ["PayoutSandbox:Clients:0:ClientSecret"] = client.ClientSecret,
            ["PayoutSandbox:Clients:0:ClientSecretFile"] = client.ClientSecretFile,
        };
        for (var i = 0; i < client.LoopbackRedirectPaths.Count; i++) settings[$"PayoutSandbox:Clients:0:LoopbackRedirectPaths:{i}"] = client.LoopbackRedirectPaths[i];
        for (var i = 0; i < client.RedirectUris.Count; i++) settings[$"PayoutSandbox:Clients:0:RedirectUris:{i}"] = client.RedirectUris[i];
        return StartAsync(["--urls", url, "--data-dir", dataDir], b =>
        {
            // Added as the last source, so these values win over the same keys from settings
            // files, environment or arguments. Options are bound on first use, after this has run.
            b.Configuration.AddInMemoryCollection(settings);
            logging(b.Logging);
        });
    }

    public static async Task<int> RunAsync(string[] args)
    {
        RunningSandbox sandbox;
        try
        {
            // Only the expected start failures, such as bad settings, an address in use or an
            // unusable database file, become a short message and exit code 1. Other exceptions
            // escape with their stack trace.
            sandbox = await StartAsync(args);
        }
        catch (Exception error) when (error is InvalidOperationException or IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            await Console.Error.WriteLineAsync("Payout sandbox failed to start: " + error.Message);
            return 1;
        }
        // Returns on Ctrl+C or another stop signal; leaving the block then stops and disposes the
        // application.
        await using (sandbox) await sandbox.WaitForShutdownAsync();
        return 0;
    }
}
