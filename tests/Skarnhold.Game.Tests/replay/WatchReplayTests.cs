/*
 * Plays recorded matches again inside the host that recorded them, from the lose window's button
 * or through MatchReplays.Play, and checks what a playback may touch. The tests take a baseline of
 * server calls, save file or login state before the playback, step past the tape's end, and
 * compare. They then click through to the lobby, where the session has to be gone and normal
 * service back. The last test covers adverts, which are suspended during a recorded match and
 * released in the lobby.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The lose window's "watch replay": the lost match again, on copies of the saves, without the server.</summary>
public class WatchReplayTests
{
    [Fact]
    public void Watch_replay_plays_the_lost_match_again_without_the_server_and_leaves_the_saves_alone()
    {
        // A new Guid gives each run a folder of its own, so the replay count at the end is not
        // upset by files from another run.
        var dataFolder = Path.Combine(Path.GetTempPath(), "skarnhold-watch-" + Guid.NewGuid().ToString("N"));
        var functions = new RecordingServerFunctions();
        try
        {
            var (game, replays) = ReplayHost.Recording(seed: 3, dataFolder);
            using var _ = game;
            Backend.Functions = functions;
            ReplayHost.StartFromLobby(game, ScriptedDemo.Idle);
            var lose = game.Find<LoseWindow>();
            // The idle player does nothing, so the loss comes from the bot's play; the bound turns
            // a match that never ends into a failure instead of an endless loop.
            Assert.True(game.StepUntil(() => lose._window.SceneObject.ActiveSelf, WavesPlaythroughTests.IdleLossBoundSeconds), "the idle player was never beaten");
            game.Host.StepSeconds(1);
            var score = lose._currentScoreText.Text;
            // The baselines are read after the loss has been handled and before the click, so a
            // later difference can only come from the playback.
            var calls = functions.Calls.Count;
            Assert.Equal(1, functions.Count("addTekko"));
            var progressFile = Path.Combine(dataFolder, PlayerProgress.PlayerProgressFile);
            // The write time is kept beside the text because rewriting the file with the same
            // content would leave the text equal but still touch the save.
            var saved = (File.ReadAllText(progressFile), File.GetLastWriteTimeUtc(progressFile));
            var loads = game.Runtime.Scenes.LoadCount;

            Assert.True(lose._watchReplayButton!.SceneObject.ActiveInHierarchy);
            Click(game, lose._watchReplayButton);
            var session = replays.Session!;
            Assert.True(session.IsPlaying);
            // Starting the playback costs exactly one scene load.
            Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
            // Goes one step further than the tape is long, so the session has passed its last
            // frame when IsOver is read.
            game.Host.Step(session.Replay.Tape.FrameCount + 1);

            Assert.True(session.IsOver);
            var replayed = game.Find<LoseWindow>();
            // The old window still holds the live match's score; without this check the score
            // comparison below could compare that text with itself.
            Assert.NotSame(lose, replayed);
            Assert.True(replayed._window.SceneObject.ActiveSelf);
            Assert.Equal(score, replayed._currentScoreText.Text);
            Assert.Equal(calls, functions.Calls.Count);
            Assert.Equal(saved, (File.ReadAllText(progressFile), File.GetLastWriteTimeUtc(progressFile)));
            // The lost match ends on its own lose window, whose buttons lead on; no end panel hides the result.
            Assert.False(game.Find<ReplayOverlay>()._endPanel.ActiveSelf);
            Assert.True(replayed._watchReplayButton!.SceneObject.ActiveInHierarchy);

            Click(game, LobbyButton(replayed));
            Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
            // Leaving for the lobby has to undo the whole playback: no session, preferences out of
            // scratch, and the very same server functions object back in place.
            Assert.Null(replays.Session);
            Assert.False(game.Runtime.Preferences.InScratch);
            Assert.Same(functions, Backend.Functions);
            // One file means that the playback was not itself saved as a second recording.
            Assert.Single(ReplayLibrary.List(dataFolder));
        }
        finally
        {
            // Backend is static, so it is disconnected here for the tests that follow. The host is
            // declared inside the try block and is therefore disposed before the folder is
            // deleted.
            Backend.Disconnect();
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    [Fact]
    public void Answers_that_arrive_during_a_playback_send_nothing_to_the_server_until_it_is_over()
    {
        var client = new HeldBackendClient();
        try
        {
            var (game, replays) = ReplayHost.Recording(seed: 3, client: client);
            using var _ = game;
            // The login request is taken while still unanswered, so the test can choose to answer
            // it in the middle of the playback.
            var login = client.Pending<LoginResult>(nameof(IBackendClient.LoginWithCustomId));
            ReplayHost.StartFromLobby(game, ScriptedDemo.Idle);
            var lose = game.Find<LoseWindow>();
            Assert.True(game.StepUntil(() => lose._window.SceneObject.ActiveSelf, WavesPlaythroughTests.IdleLossBoundSeconds), "the idle player was never beaten");
            game.Host.StepSeconds(1);
            Click(game, lose._watchReplayButton!);
            var session = replays.Session!;
            Assert.True(session.IsPlaying);
            var before = client.Calls.Count;

            // The answer arrives once the playback is running; the checks below want neither a new
            // call nor a login from it until the lobby is back.
            login.Succeed(new LoginResult { playerId = "P1", virtualCurrency = new() { ["PT"] = 5, ["SR"] = 0 } });
            client.LoseReach();
            game.Host.Step(session.Replay.Tape.FrameCount + 1);

            Assert.True(session.IsOver);
            Assert.Equal(before, client.Calls.Count);
            Assert.False(BackendGameController.Instance!.IsLoggedIn);

            Click(game, LobbyButton(game.Find<LoseWindow>()));
            game.Host.Step(2);
            // The held login now takes effect: the PT amount of 5 from the answer shows up as
            // Totalsats, and the account request follows it.
            Assert.True(BackendGameController.Instance!.IsLoggedIn);
            Assert.Equal(5, BackendGameController.Instance.Totalsats);
            // Skipping the calls counted before the playback keeps an earlier account request from
            // satisfying this check.
            Assert.Contains(nameof(IBackendClient.GetAccountInfo), client.Calls.Skip(before));
        }
        finally
        {
            Backend.Disconnect();
        }
    }

    [Fact]
    public void A_duel_played_back_to_its_end_offers_to_watch_it_again_from_the_start_or_go_to_the_lobby()
    {
        var (game, replays) = ReplayHost.Recording(seed: 6);
        using var _ = game;
        ReplayHost.StartFromLobby(game, ScriptedDemo.Duel);
        game.Host.Step(300);
        // SaveAndRead loads the lobby, which cuts the duel off a little after 300 frames; this
        // playback ends on the overlay's end panel, not on a lose window.
        var replay = ReplayHost.SaveAndRead(game, replays);

        var first = replays.Play(replay);
        game.Host.Step(replay.Tape.FrameCount + 1);
        var overlay = game.Find<ReplayOverlay>();
        Assert.True(first.IsOver);
        Assert.True(overlay._endPanel.ActiveSelf);

        Click(game, overlay._watchAgain);
        var again = replays.Session!;
        Assert.NotSame(first, again);
        Assert.True(again.IsPlaying);
        // Click steps the host twice, so the new session may already have played up to two frames;
        // a larger number would mean that it did not start over.
        Assert.InRange(again.Player!.FramesPlayed, 0, 2);
        game.Host.Step(replay.Tape.FrameCount + 1);
        Assert.True(again.IsOver);

        // The overlay is looked up again, because the one found earlier belongs to the first
        // playback.
        Click(game, game.Find<ReplayOverlay>()._lobby);
        Assert.Equal(SceneNumbers.Lobby, game.Runtime.Scenes.ActiveSceneNumber);
        Assert.Null(replays.Session);
    }

    [Fact]
    public void Adverts_are_held_back_while_a_match_is_recorded_and_come_back_in_the_lobby()
    {
        using var game = new PlaythroughHost(seed: 1);
        var ads = TestAds.Install(game.Runtime, fillRate: 1f);
        MatchReplays.Install(game.Runtime, record: true);
        game.Load(SceneNumbers.Lobby);
        game.Host.Step(30);

        game.Load(SceneNumbers.OnePlayerMatch);
        game.Host.Step(120);
        Assert.True(ads.Suspended);
        // The same question is asked again in the lobby and answered yes there, which ties the
        // refusal to the suspension and not to an advert that never loaded.
        Assert.False(ads.Interstitial.IsReady(new AdSettings().InterstitialAdUnitId));
        // A banner that does not exist counts as hidden.
        Assert.False(TestAds.Banner(ads)?.SceneObject.ActiveSelf ?? false, "the banner shows over a recorded match");

        game.Load(SceneNumbers.Lobby);
        game.Host.Step(2);
        Assert.False(ads.Suspended);
        Assert.True(ads.Interstitial.IsReady(new AdSettings().InterstitialAdUnitId));
    }

    private static Button LobbyButton(LoseWindow lose) => lose._window.Transform.Find("Lobby")!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Press and release each get a step of their own so that the input is seen in two separate
    /// frames; callers that count frames must allow for both.
    /// </summary>
    private static void Click(PlaythroughHost game, Component element)
    {
        var centre = element.GetComponent<RectTransform>()!.CanvasRect.Center;
        game.Host.Input.Press(0, centre);
        game.Host.Step();
        game.Host.Input.Release(0);
        game.Host.Step();
    }
}
