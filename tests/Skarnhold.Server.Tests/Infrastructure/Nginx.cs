/*
 * Runs a private nginx in front of given local server ports, for tests that need the real proxy in
 * the path. StartAsync fills the configuration template inside a new temp folder, launches nginx
 * on it and returns once the port accepts connections. The instance owns both the process and the
 * folder, and DisposeAsync removes them in that order.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>Debian's nginx in front of the server processes, with the deployment's own configuration (deploy/nginx.conf.template).</summary>
public sealed class Nginx : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _folder;

    private Nginx(Process process, string folder, int port)
    {
        _process = process;
        _folder = folder;
        Port = port;
    }

    public int Port { get; }

    public static string? Program => Programs.Find("nginx");

    public static string SkipReason => "nginx not installed (CI: .ci/run installs Debian's nginx)";

    public static async Task<Nginx> StartAsync(IEnumerable<int> upstreamPorts)
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-nginx-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)));
        Directory.CreateDirectory(folder);
        var port = Programs.FreePort();
        var template = await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "deploy", "nginx.conf.template"));
        var config = template
            .Replace("@PREFIX@", folder, StringComparison.Ordinal)
            .Replace("@LISTEN@", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("@UPSTREAMS@", string.Join("\n", upstreamPorts.Select(p => $"        server 127.0.0.1:{p.ToString(CultureInfo.InvariantCulture)};")), StringComparison.Ordinal);
        var path = Path.Combine(folder, "nginx.conf");
        await File.WriteAllTextAsync(path, config);
        // With "daemon off;" nginx stays in the foreground, so this Process is the master itself
        // and DisposeAsync can kill it.
        var process = Programs.Start(Program ?? throw new InvalidOperationException(SkipReason), ["-p", folder, "-e", Path.Combine(folder, "error.log"), "-c", path, "-g", "daemon off;"]);
        await Programs.WaitForPortAsync(port, TimeSpan.FromSeconds(15));
        return new Nginx(process, folder, port);
    }

    public async ValueTask DisposeAsync()
    {
        // The whole tree, since nginx's workers are child processes of the master.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
