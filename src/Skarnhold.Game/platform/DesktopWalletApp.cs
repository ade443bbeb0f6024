/*
 * Runs an external wallet program and turns its exit code and output into a WalletReport.
 * IsInstalled probes the program and blocks its caller meanwhile, whereas Launch returns at once
 * and RunAsync follows the process in the background. The report is posted to the dispatcher, so
 * onReport runs there and not on the thread that watched the process.
 */
using System.ComponentModel;
using System.Diagnostics;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The wallet app on the desktop: a program named by the settings. It is installed when it exists and
/// answers <c>--version</c>; a hand-over runs <c>PROGRAM withdraw --amount A --symbol S --client-id C</c>
/// (each value its own argument) and reads success from the exit code and a <c>transaction ID</c> line.
/// </summary>
public sealed class DesktopWalletApp(MainThreadDispatcher dispatcher) : IWalletApp
{
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan HandOverLimit = TimeSpan.FromMinutes(10);

    public bool IsInstalled(string packageName)
    {
        if (packageName.Length == 0 || !File.Exists(packageName)) return false;
        try
        {
            using var probe = Process.Start(Start(packageName, "--version"))!;
            if (probe.WaitForExit(ProbeLimit) && probe.ExitCode == 0) return true;
            // Reached on a time-out or a non-zero exit code; only a program still running after
            // three seconds is stopped, together with its children.
            if (!probe.HasExited) probe.Kill(entireProcessTree: true);
            return false;
        }
        catch (Win32Exception)
        {
            // The file exists but the system cannot start it, for example because it is not a
            // program.
            return false;
        }
    }

    public void Launch(string amount, string symbol, string apiKey, string packageName, Action<WalletReport> onReport) =>
        _ = RunAsync(Start(packageName, "withdraw", "--amount", amount, "--symbol", symbol, "--client-id", apiKey), onReport);

    private async Task RunAsync(ProcessStartInfo start, Action<WalletReport> onReport)
    {
        WalletReport report;
        try
        {
            using var app = Process.Start(start)!;
            // Both streams are drained while the program runs; if one filled up unread, the
            // program would block on writing and not exit.
            var output = app.StandardOutput.ReadToEndAsync();
            var errors = app.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(HandOverLimit);
            try
            {
                await app.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                app.Kill(entireProcessTree: true);
            }
            // The -1 covers a killed process that has not finished exiting yet; like any non-zero
            // code it makes Read report a failure.
            report = Read(app.HasExited ? app.ExitCode : -1, await output, await errors);
        }
        catch (Win32Exception error)
        {
            report = new WalletReport(false, "", "The wallet app could not be started: " + error.Message);
        }
        dispatcher.Post(() => onReport(report));
    }

    /// <summary>
    /// Exit code 0 with the line "transaction 42" gives success with "42"; the same line with code
    /// 1 gives a failure. A failure's message is the last error line, else the last output line,
    /// else a sentence built from the exit code.
    /// </summary>
    internal static WalletReport Read(int exitCode, string output, string errors)
    {
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // Splitting into at most two parts keeps spaces inside the ID, and a bare "transaction"
        // line is passed over. The first match wins.
        var transaction = lines.Select(l => l.Split(' ', 2)).FirstOrDefault(p => p.Length == 2 && p[0] == "transaction")?[1];
        if (exitCode == 0 && !string.IsNullOrWhiteSpace(transaction)) return new WalletReport(true, transaction, "");
        var said = errors.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? lines.LastOrDefault();
        return new WalletReport(false, "", said ?? (exitCode == 0 ? "The wallet app named no transaction" : $"The wallet app stopped with code {exitCode}"));
    }

    private static ProcessStartInfo Start(string program, params string[] arguments)
    {
        // Redirecting the streams requires UseShellExecute to be false. ArgumentList quotes each
        // value itself, so one with spaces stays a single argument.
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
