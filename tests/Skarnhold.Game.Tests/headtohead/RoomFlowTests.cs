/*
 * Plays the head-to-head rooms and the end of a match in a headless game, with a recorder
 * answering the server calls. The constructor loads the lobby, steps one frame and then puts the
 * recorder in Backend.Functions. A test that needs particular answers sets Reply first, acts
 * through MultiplayerManager or Win, steps the game so the answers arrive, and then reads texts,
 * panels, saved preferences and the recorded calls.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The head-to-head flow against a stand-in for the server functions: room options, the wait for an opponent, the result.</summary>
public sealed class RoomFlowTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly RecordingServerFunctions _server = new();

    public RoomFlowTests()
    {
        _game.Load(SceneNumbers.Lobby);
        _game.Step();
        // Set after the load and the first frame, so nothing asked during them reaches the
        // recorder and the call counts cover only what the test itself sets off.
        Backend.Functions = _server;
    }

    [Fact]
    public void Each_room_shows_its_fee_and_twice_it_as_the_prize_and_the_way_in_waits_for_the_login()
    {
        var rooms = MultiplayerManager.instance!;
        Assert.Equal(["10", "50", "100"], rooms.entryText.Select(label => label.Text));
        Assert.Equal(["20", "100", "200"], rooms.prizeText.Select(label => label.Text));
        // Offline there is no room to ask for: the lobby shows no head-to-head button.
        Assert.False(_game.FindAll<Button>().Single(b => b.Name == "Head-to-head").SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The last column is a regular expression, not a literal. The data is read without regard to
    /// case ("true" and "TRUE" both mean found), and an opponent named "Guest" is shown under a
    /// made-up name of 17 lower-case letters and digits.
    /// </summary>
    [Theory]
    [InlineData("checkRoomStatus", "False", false, "searching...")]
    [InlineData("Bob", "true", true, "Bob")]
    [InlineData("Guest", "TRUE", true, "^[a-z0-9]{17}$")]
    public void The_wait_asks_every_five_seconds_until_an_opponent_is_found(string type, string data, bool found, string opponent)
    {
        _server.Reply = name => name switch
        {
            "joinRoom" => new ResponseData { type = name, success = true, data = "7" },
            "checkRoomStatus" => new ResponseData { type = type, success = true, data = data },
            _ => new ResponseData { type = name, success = true, data = "0" },
        };
        var rooms = MultiplayerManager.instance!;
        rooms.PlayHeadToHead(1);
        // Twelve seconds lies between the third question at 10 and a fourth at 15, so a small
        // drift in the timing does not change the count.
        _game.StepSeconds(12);

        // The room's index travels as text, and Single also proves that the room was joined only
        // once.
        Assert.Equal("1", _server.Calls.Single(c => c.Name == "joinRoom").Parameters["type"]);
        Assert.Equal((1, 0), (Prefs.GetInt(PrefKeys.IsMultiplayer), Prefs.GetInt(PrefKeys.MultiplayerScore)));
        Assert.Equal(7, BackendGameController.Instance!.roomeId);
        Assert.True(rooms.VSPanel!.ActiveSelf);
        // Found at the first answer: asked once; not found: at 0, 5 and 10 seconds.
        Assert.Equal(found ? 1 : 3, _server.Count("checkRoomStatus"));
        Assert.Equal(found, rooms.HeadToHeadBtn!.Interactable);
        Assert.Equal(found ? BackendGameController.BeginMatchText : MultiplayerManager.WaitingText, rooms.HeadToHeadBtnText!.Text);
        Assert.Matches(opponent, rooms.oppText!.Text);
    }

    [Fact]
    public void A_refused_room_shows_why_in_place_of_the_rooms()
    {
        // Every function refuses here, and the data field carries the reason, which is shown word
        // for word.
        _server.Reply = name => new ResponseData { type = name, success = false, data = "Not enough sats: this room costs 100 sats, you have 3" };
        var rooms = MultiplayerManager.instance!;
        rooms.OpenRooms();
        rooms.PlayHeadToHead(2);
        _game.Step();

        Assert.False(rooms.HeadToHeadPanel!.ActiveSelf);
        Assert.True(rooms._errorPanel!.ActiveSelf);
        Assert.Equal("Not enough sats: this room costs 100 sats, you have 3", rooms._errorText!.Text);
        // A refused join must not start the wait, so the status is not asked for even once.
        Assert.Equal(0, _server.Count("checkRoomStatus"));
    }

    /// <summary>
    /// The type picks the heading and the data gives the amount. In the last row the type is just
    /// the function's own name, which counts as a win.
    /// </summary>
    [Theory]
    [InlineData("lose", "0", "YOU LOST", "0 Sats")]
    [InlineData("win", "25", "YOU WIN", "25 Sats")]
    [InlineData("draw", "10", "DRAW", "10 Sats")]
    [InlineData("gameFinished", "25", "YOU WIN", "25 Sats")]
    public void The_result_shows_the_sats_paid_and_a_draw_as_a_draw(string type, string data, string status, string amount)
    {
        _server.Reply = name => name == "gameFinished"
            ? new ResponseData { type = type, success = true, data = data }
            : new ResponseData { type = name, success = true, data = "0" };
        // Both preferences are set before the match loads: the first marks it as a head-to-head,
        // the second is the score that gets submitted.
        Prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        Prefs.SetInt(PrefKeys.MultiplayerScore, 430);
        _game.Load(SceneNumbers.OnePlayerMatch);
        _game.Step();
        // The match ends as a loss in every row, so "YOU WIN" and "DRAW" can only come from the
        // server's answer.
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        _game.Step();
        var win = Win.Instance!;
        var controller = BackendGameController.Instance!;
        win.SubmitScore();
        _game.Step();

        Assert.Equal(430, _server.Calls.Single(c => c.Name == "submitScore").Parameters["score"]);
        Assert.True(controller.WaitingMultiplayerPanel!.ActiveSelf);
        Assert.Equal("430", controller.playerScoreTxt!.Text);
        Assert.Equal((status, amount), (win.WinStatusText!.Text, win.Score!.Text));
        // The waiting panel is still up one frame after the submission and must be gone 5.5
        // seconds later, when the continue button has replaced the submit button and the stored
        // score is back to 0.
        _game.StepSeconds(5.5);
        Assert.False(controller.WaitingMultiplayerPanel!.ActiveSelf);
        Assert.Equal((false, true), (win.submitbtn!.ActiveSelf, win.contbtn!.ActiveSelf));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.MultiplayerScore));
    }

    public void Dispose() => _game.Dispose();
}
