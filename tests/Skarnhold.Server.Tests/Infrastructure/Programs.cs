using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>Finding and running the outside programs (redis-server, nginx, PostgreSQL) the deployment tests need.</summary>
public static class Programs
{
    public static string? Find(string name, params string[] extraFolders)
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Concat(["/usr/sbin", "/usr/local/sbin", "/sbin"]).Concat(extraFolders);
        return folders.Select(f => Path.Combine(f, name)).FirstOrDefault(File.Exists);
    }

    /// <summary>The newest PostgreSQL's binaries folder (Debian keeps them off PATH).</summary>
    public static string? PostgresBin()
    {
        var root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return Find("initdb") is { } initdb ? Path.GetDirectoryName(initdb) : null;
        return Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => Version.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : new Version(0, 0))
            .FirstOrDefault();
    }

    public static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs to its end; throws with its output when it fails.</summary>
    public static async Task RunAsync(string file, params string[] args)
    {
        var (exit, output, errors) = await RunToEndAsync(file, args);
        if (exit != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({exit}): {output} {errors}");
    }

    /// <summary>Runs to its end (at most a minute) and says how it ended and what it wrote.</summary>
    public static async Task<(int Exit, string Output, string Errors)> RunToEndAsync(string file, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        using var process = Start(file, args, environment);
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await output, await errors);
    }

    /// <summary>The dotnet host running the tests, for starting the server's own DLL.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h ? h : "dotnet";

    public static string ServerDll => Path.Combine(AppContext.BaseDirectory, "Skarnhold.Server.dll");

    public static Process Start(string file, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) start.Environment[k] = v;
        return Process.Start(start) ?? throw new InvalidOperationException("could not start " + file);
    }

    /// <summary>As the postgres user when this is root: PostgreSQL refuses to run as root.</summary>
    public static Task RunAsPostgresAsync(string file, params string[] args) =>
        IsRoot ? RunAsync("runuser", ["-u", "postgres", "--", file, .. args]) : RunAsync(file, args);

    public static async Task WaitForPortAsync(int port, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < until)
            {
                await Task.Delay(100);
            }
        }
    }
}
