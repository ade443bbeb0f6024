/*
 * Runs the wallet hand-over end to end: a loopback server keeps the ledger, an online game logs in
 * against it, and DesktopWalletApp starts a separate wallet program. Each test grants 100 sats,
 * waits until the game has seen them, opens the panel through OpenWalletPanel and calls
 * AmountValidate. The outcome is then read both from the launcher's panels and from the server's
 * balance. Platform and the environment variable are process-wide, so both tests restore what they
 * set in a finally block.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The wallet-app hand-over with the repository's sandbox wallet program and the real server's holds.</summary>
public sealed class WalletAppTests
{
    private static string SandboxWallet()
    {
        // Climbs from the test binaries' folder to the first one that holds the solution file, so
        // the path does not depend on the build's output depth. Run outside the repository, the
        // climb ends at null and the return line throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Skarnhold.sln"))) folder = folder.Parent;
        return Path.Combine(folder!.FullName, "tools", "sandbox-wallet", "sandbox-wallet");
    }

    /// <summary>
    /// Each player starts with 100 sats and asks for 40: an accepted transfer leaves 60, a declined
    /// one ends at 100 again.
    /// </summary>
    public static TheoryData<string, string, string, long> Outcomes => new()
    {
        // the wallet's mode, message header, message body, sats after
        { "ok", "Transaction Successful", "Transaction Successful", 60 },
        { "fail", "Transaction Failed", "The wallet declined the transfer", 100 },
    };

    [Theory, MemberData(nameof(Outcomes))]
    public void The_amount_is_held_handed_to_the_wallet_program_and_settled_by_its_report(string mode, string header, string body, long after)
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        Platform.WalletApp = new DesktopWalletApp(game.Game.Runtime.Dispatcher);
        // Set before AmountValidate, because a child process takes its environment from the game's
        // when it starts.
        Environment.SetEnvironmentVariable("SANDBOX_WALLET_MODE", mode);
        try
        {
            var controller = game.LoggedInLobby();
            var player = game.Client.PlayerId!;
            server.Grant(player, "PT", 100);
            controller.GetPoint();
            // The grant changes only the server; the amount is checked against the game's own
            // Totalsats, so the test waits for GetPoint's answer to arrive.
            game.StepUntil(() => controller.Totalsats == 100);
            var launcher = OpenWalletPanel(game, controller, SandboxWallet());
            WithdrawPanelUI.instance!.inputField!.Text = "40";

            controller.AmountValidate();
            game.StepUntil(() => launcher.MessagePanel!.ActiveSelf);
            // The message alone does not show that the server has settled, so the ledger is
            // awaited too. Success leaves one "wallet-" entry, the hold (100 - 40 = 60); a decline
            // leaves two, the hold and its return (60 + 40 = 100).
            game.StepUntil(() => !launcher.Busy && server.Ledger(player).Count(r => r.Reason.StartsWith("wallet-", StringComparison.Ordinal)) == (mode == "ok" ? 1 : 2));

            Assert.Equal(header, launcher.MessageHeaderText!.Text);
            Assert.Equal(body, launcher.MessageBodyText!.Text);
            Assert.False(launcher.WithdrawPanel!.ActiveSelf);
            Assert.Equal(after, server.Balance(player, "PT"));
        }
        finally
        {
            Environment.SetEnvironmentVariable("SANDBOX_WALLET_MODE", null);
            Platform.Reset();
        }
    }

    [Fact]
    public void A_missing_wallet_program_shows_the_install_panel_and_holds_nothing()
    {
        using var server = new LoopbackServer();
        using var game = new OnlineGame(server.Address);
        Platform.WalletApp = new DesktopWalletApp(game.Game.Runtime.Dispatcher);
        Platform.Browser = new RecordingBrowser();
        try
        {
            var controller = game.LoggedInLobby();
            server.Grant(game.Client.PlayerId!, "PT", 100);
            controller.GetPoint();
            game.StepUntil(() => controller.Totalsats == 100);
            // No program exists at this path, which is how the desktop wallet app comes to count
            // as not installed.
            var launcher = OpenWalletPanel(game, controller, "/nonexistent/wallet");
            WithdrawPanelUI.instance!.inputField!.Text = "40";

            controller.AmountValidate();

            Assert.True(launcher.InstallPanel!.ActiveSelf);
            Assert.False(launcher.WithdrawPanel!.ActiveSelf);
            launcher.OpenURL();
            Assert.Equal(OnlineSettings.Current.WalletAppStoreUrl, Assert.Single(((RecordingBrowser)Platform.Browser).Opened));
            Assert.Equal(100, server.Balance(game.Client.PlayerId!, "PT"));
        }
        finally
        {
            Platform.Reset();
        }
    }

    /// <summary>
    /// Opens the panel, runs one step and points the launcher at the given program. Call it before
    /// filling WithdrawPanelUI.instance and before AmountValidate, which already needs the
    /// program's path.
    /// </summary>
    private static mithdraw OpenWalletPanel(OnlineGame game, BackendGameController controller, string program)
    {
        controller.OpenWithdrawPanel();
        game.Game.Step();
        var launcher = controller.withdrawalObject!;
        launcher.PackageName = program;
        return launcher;
    }
}
