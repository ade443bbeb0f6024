using System.Diagnostics;
using Skarnhold.Desktop;
using Skarnhold.Engine;
using Skarnhold.Game;
using Skarnhold.Server.Storage;

namespace Skarnhold.Tests;

/// <summary>
/// The online panels in the real window with the game's own server and payout sandbox: a scripted person
/// signs in at the sandbox and withdraws; friends have redeemed the code. The screenshots go to
/// SKARNHOLD_SCREENSHOTS when it names a folder (docs/screenshots keeps them), else to a temp folder.
/// </summary>
public sealed partial class PanelScreenshotTests : IDisposable
{
    private const long Granted = 1300;
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-panels-").FullName;
    private readonly string _shots = Environment.GetEnvironmentVariable("SKARNHOLD_SCREENSHOTS") is { Length: > 0 } given ? given : Path.GetTempPath();

    private static BackendGameController Controller => BackendGameController.Instance!;

    [WindowFact]
    public void The_withdraw_panel_after_a_paid_withdrawal_shows_the_full_day_and_the_gamer_tag()
    {
        var path = Path.Combine(_shots, "withdraw-panel.png");
        Run(path,
            (() => Controller.Totalsats == Granted, () => ZBDLoginController.instance!.StartLogin()),
            (() => ZBDLoginController.instance!.LoggedIn, () =>
            {
                _shownTag = ZBDLoginController.instance!.GamerTagText!.Text;
                Controller.OpenWithdrawPanel();
                Controller.OnOpenWithdrawPanel();
                Controller.Withdraw(0);
            }),
            (() => Controller.ErrorMsg!.Text.Contains("were paid", StringComparison.Ordinal), () =>
            {
                Controller.NoticeMsg!.SetActive(false);
                Controller.withdrawalAmountInput!.Text = "25";
            }));

        Assert.Equal("ann_castle", _shownTag);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void The_share_panel_shows_the_opened_tier_the_code_and_the_follow_target()
    {
        var path = Path.Combine(_shots, "share-panel.png");
        Run(path,
            (() => Controller.ReferralCode!.redeemGroup!.ActiveSelf, () => InviteFriends(Controller.ReferralCode!.referralCode, 3)),
            (() => true, () => Controller.OpenSharePanel()),
            (() => Controller.SharePanel!.GetComponentInChildren<ShareManager>()!.TotalInvitedTxt!.Text == "3",
                () => Controller.ReferralCode!.inputReferralCode!.Text = "9F3C0A1B2D4E5F60"));

        Assert.True(new FileInfo(path).Length > 10_000);
    }

    /// <summary>Opens the window on the lobby, names the player, grants sats, runs the steps in order, then saves the frame.</summary>
    private void Run(string screenshot, params (Func<bool> Until, Action Then)[] script)
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, Seed = 1 });
        GameScenes.Register(runtime);
        var online = OnlineServices.Connect(new LaunchOptions { DataDir = _folder, BackendUrl = _backendUrl }, runtime);
        online.StartServers();
        Platform.Browser = new SigningInPerson("ann@example.test", "ann_castle");
        try
        {
            using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 20_000, ScreenshotPath = screenshot });
            foreach (var (key, image) in SvgRasterizer.RasterizeAll(GameArt.Catalog)) host.Textures.RegisterPixels(key, image.Width, image.Height, image.Rgba);
            runtime.Scenes.LoadNow(SceneNumbers.Lobby);
            var steps = new Queue<(Func<bool> Until, Action Then)>(
            [
                (() => BackendGameController.Instance?.IsLoggedIn == true && Controller.UserNamePanel!.ActiveSelf, NameAndGrant),
                (() => !Controller.UserNamePanel!.ActiveSelf && Controller.Totalsats == Granted, () => Controller.TutorialPanel!.SetActive(false)),
                .. script,
            ]);
            Assert.Equal(DesktopHost.ExitOk, host.Run(frame => Advance(runtime, steps)));
            Assert.Empty(steps);
        }
        finally
        {
            online.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private readonly Stopwatch _limit = Stopwatch.StartNew();
    private string _shownTag = "";
    private int _settleFrames = -1;
    private int _settleAfter = 60;

    /// <summary>A server of the test's own on the game's database, in place of the game's own server.</summary>
    private Uri? _backendUrl;

    private void Advance(GameRuntime runtime, Queue<(Func<bool> Until, Action Then)> steps)
    {
        SpinWait.SpinUntil(() => runtime.Dispatcher.Pending > 0, 5);
        if (_limit.Elapsed > TimeSpan.FromSeconds(90)) Application.Quit();
        if (steps.Count > 0 && steps.Peek().Until()) steps.Dequeue().Then();
        // A second of frames once the script is done, so pop-ins have settled.
        if (steps.Count == 0 && ++_settleFrames > _settleAfter) Application.Quit();
    }

    private void NameAndGrant()
    {
        Controller.UserNameField!.Text = "Ann";
        Controller.SetName();
        WithStore(async tx =>
        {
            await tx.ChangeBalanceAsync(((HttpBackendClient)Backend.Client!).PlayerId!, "PT", Granted, "screenshot-grant", null, 0);
            return true;
        });
        Controller.GetPoint();
    }

    /// <summary>Friends who redeemed the code, written as the server's referral rows.</summary>
    private void InviteFriends(string code, int count) => WithStore(async tx =>
    {
        for (var i = 0; i < count; i++)
        {
            var friend = $"F00000000000000{i}";
            await tx.TryCreatePlayerAsync(friend, "friend-" + i, 0);
            await tx.TryRecordReferralAsync(friend, code, 0);
        }
        return true;
    });

    private void WithStore(Func<IGameTransaction, Task<bool>> work)
    {
        var store = new SqliteGameStore(Path.Combine(_folder, EmbeddedBackend.FolderName, "skarnhold.db"));
        try
        {
            store.InitializeAsync().GetAwaiter().GetResult();
            store.WriteAsync(work).GetAwaiter().GetResult();
        }
        finally
        {
            store.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    public void Dispose()
    {
        Platform.Reset();
        foreach (var key in _setVariables) Environment.SetEnvironmentVariable(key, null);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp cleanup takes what is still held.
        }
    }
}
