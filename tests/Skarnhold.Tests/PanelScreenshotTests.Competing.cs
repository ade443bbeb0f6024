/*
 * Plays scripted head-to-head and lucky-wheel sessions in a real window and checks a text or state
 * read just before the screenshot. A test hands its steps to Run, which puts the naming and
 * granting steps in front, polls the first waiting condition once a frame and runs its action when
 * it holds. The results reach the assertions through _seen, because the runtime is disposed by the
 * time Run returns. Settings for the server travel as environment variables, so they must be set
 * before Run starts it.
 */
using Microsoft.Extensions.DependencyInjection;
using Skarnhold.Engine;
using Skarnhold.Game;
using Skarnhold.Server.Domain;
using Skarnhold.Server.Hosting;

namespace Skarnhold.Tests;

/// <summary>The head-to-head and lucky-wheel screenshots, over the game's own server.</summary>
public sealed partial class PanelScreenshotTests
{
    /// <summary>
    /// Environment variables belong to the whole process, so Dispose walks this list and clears
    /// them before another test can inherit them.
    /// </summary>
    private readonly List<string> _setVariables = new();
    private string _seen = "";

    /// <summary>The launch's loading cover has lifted.</summary>
    private (Func<bool>, Action) CoverLifted => (() => _limit.Elapsed > TimeSpan.FromSeconds(4), () => { });

    /// <summary>
    /// The last condition wants the panel and the booked stake together: 1300 granted less 10
    /// leaves 1290. Waiting for the balance as well keeps the picture from being taken before the
    /// stake has come off.
    /// </summary>
    [WindowFact]
    public void The_versus_panel_waits_for_an_opponent()
    {
        var path = Path.Combine(_shots, "head-to-head-waiting.png");
        Run(path, CoverLifted,
            (() => MultiplayerManager.instance != null, () => MultiplayerManager.instance!.OpenRooms()),
            (() => true, () => MultiplayerManager.instance!.PlayHeadToHead(0)),
            (() => MultiplayerManager.instance!.VSPanel!.ActiveSelf && Controller.Totalsats == Granted - 10,
                () => _seen = MultiplayerManager.instance!.oppText!.Text));

        Assert.Equal(MultiplayerManager.SearchingText, _seen);
        // Length throws when the file does not exist, so this line also proves that a screenshot
        // was written.
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void A_head_to_head_result_against_the_guest()
    {
        var path = Path.Combine(_shots, "head-to-head-result.png");
        Run(path, [.. MatchAgainstTheGuest(), (() => Win.Instance!.contbtn!.ActiveSelf,
            () => _seen = Win.Instance!.WinStatusText!.Text + " " + Win.Instance.Score!.Text)]);

        Assert.Equal("YOU WIN 10 Sats", _seen);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public void The_waiting_panel_after_the_score_is_submitted()
    {
        var path = Path.Combine(_shots, "head-to-head-submitted.png");
        // The result is in at the first answer; the panel waits for the next 5-second step before it goes.
        _settleAfter = 20;
        // The score text is read while the waiting panel is up, and the window then runs about 20
        // more frames before it quits. The default of 60 would leave more time for the result to
        // replace the panel.
        Run(path, [.. MatchAgainstTheGuest(), (() => Controller.WaitingMultiplayerPanel?.ActiveSelf == true,
            () => _seen = Controller.playerScoreTxt!.Text)]);

        Assert.Equal("430", _seen);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    /// <summary>A room with a guest a second after the wait begins, whose score a short match beats; 430 points submitted.</summary>
    private (Func<bool>, Action)[] MatchAgainstTheGuest()
    {
        // These calls run while the arguments of Run are being built, so the variables are in
        // place before its body starts the server. Equal minimum and maximum fix the guest's score
        // at 100, which 430 beats.
        Set("Skarnhold__Rooms__GuestAfterSeconds", "1");
        Set("Skarnhold__Rooms__GuestScoreMin", "100");
        Set("Skarnhold__Rooms__GuestScoreMax", "100");
        // The button step assigns this before the next condition is first polled. That order
        // matters, as adding 4 seconds to DateTime.MaxValue would throw.
        var paired = DateTime.MaxValue;
        return
        [
            (() => MultiplayerManager.instance != null, () => MultiplayerManager.instance!.PlayHeadToHead(0)),
            (() => MultiplayerManager.instance!.HeadToHeadBtn!.Interactable, () =>
            {
                paired = DateTime.UtcNow;
                MultiplayerManager.instance!.HeadToHeadBtn!.OnClick.Invoke();
            }),
            (() => Scenes.ActiveSceneNumber == SceneNumbers.OnePlayerMatch && DateTime.UtcNow > paired.AddSeconds(4), () =>
            {
                // The score is stored before the finish is raised. The finish type is Lose, yet
                // the result test expects a win, so the outcome does not follow from that type.
                Prefs.SetInt(PrefKeys.MultiplayerScore, 430);
                FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
            }),
            (() => Win.Instance?.SceneObject.ActiveInHierarchy == true, () => Win.Instance!.SubmitScore()),
        ];
    }

    [WindowFact]
    public void The_lucky_wheel_mid_spin()
    {
        var path = Path.Combine(_shots, "wheel-spinning.png");
        // The counter starts at -1 and reaches 0 in the frame of the last step, so with 0 here the
        // window quits one frame later, while the wheel is still turning.
        _settleAfter = 0;
        Run(path, CoverLifted,
            (() => GameController.ins != null, () => Controller.OpenLuckyWheelPanel()),
            (() => GameController.ins!.turnButton!.Interactable, () => GameController.ins!.TurnWheel()),
            (() => GameController.ins!.currentLerpRotationTime > 1.2f, () => _seen = $"{GameController.ins!.isStarted} {GameController.ins!.turnButton!.Interactable}"));

        Assert.Equal("True False", _seen);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    [WindowFact]
    public async Task The_lucky_wheel_popup_shows_the_booked_prize()
    {
        // The server's draw is 5 every time: the 10 sats piece.
        await using var server = await SkarnholdServer.StartAsync(["--urls", "http://127.0.0.1:0", "--data-dir", Path.Combine(_folder, EmbeddedBackend.FolderName)],
            builder => builder.Services.AddSingleton<IRandomDraw>(new FixedDraw(5)));
        // Setting the address makes Run connect to this server instead of the game's own. Its data
        // folder is the one WithStore opens, so the sats granted there reach the same database.
        _backendUrl = server.Address;
        var path = Path.Combine(_shots, "wheel-popup.png");
        Run(path, CoverLifted,
            (() => GameController.ins != null, () => Controller.OpenLuckyWheelPanel()),
            (() => GameController.ins!.turnButton!.Interactable, () => GameController.ins!.TurnWheel()),
            (() => GameController.ins!.popupPanel!.ActiveSelf, () => _seen = "popup " + GameController.ins!.rewardTextPopup!.Text));

        Assert.Equal("popup 10", _seen);
        Assert.True(new FileInfo(path).Length > 10_000);
    }

    /// <summary>The same draw every time.</summary>
    private sealed class FixedDraw(int draw) : IRandomDraw
    {
        /// <summary>
        /// The remainder keeps the draw below the bound: 5 stays 5 for a bound of 8 but becomes 2
        /// for a bound of 3. A bound of zero would throw.
        /// </summary>
        public int Below(int bound) => draw % bound;
    }

    private void Set(string key, string value)
    {
        Environment.SetEnvironmentVariable(key, value);
        _setVariables.Add(key);
    }
}
