/*
 * Checks that closing the payout sandbox leaves nothing listening, whether its start is still
 * under way or already complete. The address can be read before Start, so the tests probe it with
 * real requests before and after the close.
 */
using Skarnhold.Engine;

namespace Skarnhold.Tests;

public sealed class EmbeddedPayoutSandboxTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-sandbox-").FullName;
    private readonly DiagnosticLog _log;

    public EmbeddedPayoutSandboxTests() => _log = new DiagnosticLog(_folder, verbose: false);

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Closing_while_the_sandbox_starts_returns_at_once_and_leaves_no_sandbox_running()
    {
        var sandbox = new EmbeddedPayoutSandbox(_folder, _log, "skarnhold://payout-login");
        sandbox.Start();

        // Not awaited, so that the next check sees whether the close was already complete on
        // return. Abandoned is awaited afterwards, because probing earlier could miss a start that
        // was still coming up.
        var closing = sandbox.DisposeAsync();

        Assert.True(closing.IsCompleted, "the close waited for the start");
        await sandbox.Abandoned;
        Assert.False(await Answers(sandbox.Address));
    }

    [Fact]
    public async Task A_sandbox_that_has_started_is_stopped_before_the_close_returns()
    {
        var sandbox = new EmbeddedPayoutSandbox(_folder, _log, "skarnhold://payout-login");
        Assert.False(await Answers(sandbox.Address), "the sandbox ran before it was asked to start");
        sandbox.Start();
        // Start does not report when it is ready, so this polls up to 200 times with 50 ms between
        // tries, about 10 seconds plus the requests.
        for (var tries = 0; tries < 200 && !await Answers(sandbox.Address); tries++) await Task.Delay(50);
        Assert.True(await Answers(sandbox.Address), "the sandbox never answered");

        await sandbox.DisposeAsync();

        Assert.False(await Answers(sandbox.Address));
    }

    /// <summary>
    /// An error status still counts as an answer, since GetAsync throws only when no reply arrives.
    /// A timeout is not caught and fails the test.
    /// </summary>
    private static async Task<bool> Answers(Uri address)
    {
        using var http = new HttpClient();
        try
        {
            using var reply = await http.GetAsync(address);
            return true;
        }
        catch (HttpRequestException)
        {
            return false;
        }
    }
}
