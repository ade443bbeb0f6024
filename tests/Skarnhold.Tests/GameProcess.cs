/*
 * Launches the game's assembly through the dotnet host and returns its exit code with what it
 * wrote to standard error. Run uses the copy beside the tests, RunFrom any other folder.
 */
using System.Diagnostics;

namespace Skarnhold.Tests;

/// <summary>Runs the built game as a player would, with a chosen environment, and collects what it says.</summary>
internal static class GameProcess
{
    public static (int ExitCode, string Error) Run(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        RunFrom(AppContext.BaseDirectory, environment, args);

    /// <summary>As <see cref="Run"/>, with the game installed in <paramref name="gameFolder"/>.</summary>
    public static (int ExitCode, string Error) RunFrom(string gameFolder, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(gameFolder, "Skarnhold.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // The child inherits the test's environment, and these entries change it: a null value
        // removes a variable, which is not the same as setting it to empty.
        foreach (var (name, value) in environment)
        {
            if (value == null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both streams are drained while the game runs. If one were left unread, its pipe could
        // fill and block the game until the time limit.
        var error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            // The whole tree is killed, so processes the game started do not outlive the failed
            // test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit within a minute.");
        }
        return (process.ExitCode, error.GetAwaiter().GetResult());
    }
}
