using System.Diagnostics;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>A redis-server of the test run's own on a free loopback port, without persistence.</summary>
public sealed class PrivateRedis : IAsyncDisposable
{
    private Process _process;

    private PrivateRedis(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }
    public string Endpoint => $"127.0.0.1:{Port}";

    public static string? Program => Programs.Find("redis-server");

    public static string SkipReason => "redis-server not installed (CI: .ci/run installs Debian's redis-server)";

    private static readonly Lazy<Task<PrivateRedis>> SharedInstance = new(() => StartAsync());

    /// <summary>One instance for every test that only needs some Redis (each uses its own key prefix).</summary>
    public static Task<PrivateRedis> SharedAsync() => SharedInstance.Value;

    public static async Task<PrivateRedis> StartAsync()
    {
        var port = Programs.FreePort();
        return new PrivateRedis(await LaunchAsync(port), port);
    }

    private static async Task<Process> LaunchAsync(int port)
    {
        var process = Programs.Start(Program ?? throw new InvalidOperationException(SkipReason),
            ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"]);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        await Programs.WaitForPortAsync(port, TimeSpan.FromSeconds(15));
        return process;
    }

    /// <summary>A new, empty Redis on the same port, as after a restart without persistence.</summary>
    public async Task RestartAsync()
    {
        Kill();
        _process.Dispose();
        _process = await LaunchAsync(Port);
    }

    /// <summary>Kills it at once, as a crash would: whatever it held in memory is gone.</summary>
    public void Kill() => Stop(_process);

    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public ValueTask DisposeAsync()
    {
        Kill();
        _process.Dispose();
        return ValueTask.CompletedTask;
    }
}
