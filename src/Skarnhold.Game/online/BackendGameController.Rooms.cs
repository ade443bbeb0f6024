using System.Collections;
using System.Globalization;
using System.Text;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The head-to-head part of the account controller: the room request, the wait for an opponent and the
/// wait for the result, each polling every 5 seconds of game time. The routines run on this surviving
/// object, so they carry on across the switch between the lobby and the match.
/// </summary>
public sealed partial class BackendGameController
{
    public const string BeginMatchText = "Begin Match";
    public const string WinText = "YOU WIN";
    public const string LostText = "YOU LOST";
    public const string DrawText = "DRAW";
    public const string SatsSuffix = " Sats";
    public const string GuestOpponent = "Guest";
    public const int GuestNameLength = 17;
    public const float RoomPollSeconds = 5f;
    private const string GuestNameAlphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    public int roomeId;
    public bool canJoin;

    /// <summary>Shows why a room was refused (not enough sats) on the error panel.</summary>
    public Label? roomErrorText;

    private ResponseData _roomResult = new();
    private RoutineHandle _roomStatus;
    private RoutineHandle _gameFinished;
    private string _shownOutcome = "";
    private bool _joining;

    /// <summary>The outcome written on the result panel last ("YOU WIN", "YOU LOST", "DRAW"), empty before a result.</summary>
    public string LastOutcome => _shownOutcome;

    /// <summary>
    /// Asks for a room of option <paramref name="value"/>. Each join pays the room's fee, so presses while a join
    /// is still unanswered ask for nothing more.
    /// </summary>
    public void joinRoom(int value)
    {
        if (_joining) return;
        _joining = true;
        ServerCall.Run("joinRoom", new Dictionary<string, object> { ["type"] = value.ToString(CultureInfo.InvariantCulture) }, OnJoinReply,
            error =>
            {
                _joining = false;
                Log.Warning($"joinRoom failed: {error}");
            });
    }

    private void OnJoinReply(ResponseData reply)
    {
        _joining = false;
        if (!reply.success)
        {
            SetText(roomErrorText, reply.data);
            Show(ErrorPanel);
            Hide(HeadtoHeadPanel);
        }
        if (!int.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var room)) return;
        roomeId = room;
        canJoin = false;
        GetPoint();
        StopRoutine(_roomStatus);
        _roomStatus = StartRoutine(RoomStatus());
    }

    /// <summary>Asks at once and then every 5 seconds until an opponent is found; then the match may begin.</summary>
    public IEnumerator RoomStatus()
    {
        var rooms = MultiplayerManager.instance;
        if (rooms.IsAlive()) Show(rooms!.VSPanel);
        while (true)
        {
            if (canJoin)
            {
                OpponentFound();
                yield break;
            }
            checkRoomStatus();
            yield return new WaitSeconds(RoomPollSeconds);
        }
    }

    private void OpponentFound()
    {
        var rooms = MultiplayerManager.instance;
        if (rooms.IsAlive()) rooms!.EnableBeginMatch(BeginMatchText);
        gameType = GameType.MULTIPLAYER;
        canJoin = false;
    }

    public void checkRoomStatus()
    {
        var room = roomeId;
        ServerCall.Run("checkRoomStatus", new Dictionary<string, object> { ["roomId"] = room }, reply =>
        {
            // A reply about a room left behind says nothing of the current one.
            if (room != roomeId || !bool.TryParse(reply.data, out var found)) return;
            canJoin = found;
            if (!found) return;
            var rooms = MultiplayerManager.instance;
            if (rooms.IsAlive()) SetText(rooms!.oppText, reply.type == GuestOpponent ? GuestName() : reply.type);
        }, error => Log.Warning($"checkRoomStatus failed: {error}"));
    }

    /// <summary>A guest shows as a player of its own: 17 random lower-case letters and digits.</summary>
    public static string GuestName()
    {
        var name = new StringBuilder(GuestNameLength);
        for (var i = 0; i < GuestNameLength; i++) name.Append(GuestNameAlphabet[GameRandom.Range(0, GuestNameAlphabet.Length)]);
        return name.ToString();
    }

    public void submitScore(int score) =>
        ServerCall.Run("submitScore", new Dictionary<string, object> { ["roomId"] = roomeId, ["score"] = score }, _ => StartWaitingForResult(),
            OnSubmitRefused);

    /// <summary>
    /// A score already in still has a result to wait for. Any other refusal would leave the player before a
    /// submit that can never succeed, so the panel says why and lets them go on.
    /// </summary>
    private void OnSubmitRefused(BackendError error)
    {
        Log.Warning($"submitScore failed: {error}");
        if (error.Error == "ScoreAlreadySubmitted")
        {
            StartWaitingForResult();
            return;
        }
        var win = Win.Instance;
        if (!win.IsAlive()) return;
        if (win!.SubmitTextt.IsAlive() && win.SubmitTextt!.GetComponent<Label>() is { } hint) hint.Text = "Not submitted: " + error.Message;
        Show(win.contbtn);
    }

    private void StartWaitingForResult()
    {
        StopRoutine(_gameFinished);
        _gameFinished = StartRoutine(gameFinished());
    }

    /// <summary>Shows the waiting panel and asks for the result every 5 seconds until the room is settled.</summary>
    public IEnumerator gameFinished()
    {
        _roomResult = new ResponseData();
        _shownOutcome = "";
        SetText(playerScoreTxt, NumberText.Of(Prefs.GetInt(PrefKeys.MultiplayerScore)));
        Show(WaitingMultiplayerPanel);
        while (true)
        {
            if (_roomResult.success)
            {
                ResultIn();
                yield break;
            }
            var room = roomeId;
            ServerCall.Run("gameFinished", new Dictionary<string, object> { ["roomId"] = room }, reply =>
            {
                if (room == roomeId) OnGameFinishedReply(reply);
            }, error => Log.Warning($"gameFinished failed: {error}"));
            yield return new WaitSeconds(RoomPollSeconds);
        }
    }

    private void ResultIn()
    {
        GetPoint();
        var win = Win.Instance;
        if (win.IsAlive())
        {
            Hide(win!.SubmitTextt);
            Hide(win.submitbtn);
            Show(win.contbtn);
        }
        Hide(WaitingMultiplayerPanel);
        Prefs.SetInt(PrefKeys.MultiplayerScore, 0);
    }

    private void OnGameFinishedReply(ResponseData reply)
    {
        _roomResult = reply;
        if (!int.TryParse(reply.data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sats)) return;
        var outcome = Outcome(reply.type, sats);
        var win = Win.Instance;
        if (win.IsAlive())
        {
            SetText(win!.Score, sats.ToString(CultureInfo.InvariantCulture) + SatsSuffix);
            SetText(win.WinStatusText, outcome);
        }
        if (outcome == _shownOutcome) return;
        _shownOutcome = outcome;
        Log.Info($"Head-to-head room {roomeId}: {outcome}, {sats} sats");
        AudioManager.Play(outcome == LostText ? SoundSet.LoseSting : SoundSet.Fanfare);
    }

    /// <summary>
    /// A draw refunds the fee, which is sats paid but no win; the server's <c>type</c> tells them apart. A
    /// reply without it reads as before: sats paid are a win.
    /// </summary>
    public static string Outcome(string type, int sats) => type switch
    {
        "draw" => DrawText,
        "lose" => LostText,
        "win" => WinText,
        _ => sats > 0 ? WinText : LostText,
    };
}
