/*
 * Starts the server DLL under the dotnet host for tests that need it as a separate process.
 * StartAsync picks a free port, passes the settings as environment variables and returns once the
 * port wait has completed. From construction on, two output callbacks append to one locked list,
 * which Lines copies out, and DisposeAsync kills the process tree.
 */
using System.Diagnostics;
using System.Globalization;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>The standalone server as its own OS process on a loopback port, its console lines kept.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = [];

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Port { get; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines) return _lines.ToList();
        }
    }

    private void Keep(string? line)
    {
        // Null data marks the end of a stream, not an empty line.
        if (line is null) return;
        lock (_lines) _lines.Add(line);
    }

    /// <param name="settings">Server settings as configuration keys ("Skarnhold:Limits:PlayerBurst").</param>
    public static async Task<ServerProcess> StartAsync(IReadOnlyDictionary<string, string> settings)
    {
        var port = Programs.FreePort();
        // Environment variables spell nested keys with double underscores:
        // "Skarnhold:Limits:PlayerBurst" goes in as "Skarnhold__Limits__PlayerBurst".
        var environment = settings.ToDictionary(s => s.Key.Replace(":", "__", StringComparison.Ordinal), s => s.Value);
        environment["Logging__Console__FormatterName"] = "simple";
        environment["Logging__Console__FormatterOptions__SingleLine"] = "true";
        var process = Programs.Start(Programs.DotnetHost,
            [Programs.ServerDll, "--urls", "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture)], environment);
        // Built before the port wait, so startup output is read while the server is still coming
        // up.
        var server = new ServerProcess(process, port);
        await Programs.WaitForPortAsync(port, TimeSpan.FromSeconds(60));
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
        _process.Dispose();
    }
}
