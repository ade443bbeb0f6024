using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A headless player of head-to-head rounds against a real server, through the lobby's buttons: the
/// room option, the wait, "Begin Match", the match's end with a given score, SUBMIT, the result and
/// CONTINUE. It speaks only in plain types, so a test can run two of them side by side, each in an
/// assembly context of its own (the game's single instances are per process).
/// </summary>
internal sealed class HeadToHeadClient : IDisposable
{
    /// <summary>Stages reported to the test, which moves the server's clock at them.</summary>
    public const string Waiting = "waiting";
    public const string Playing = "playing";

    /// <summary>Reported once logged in, followed by the player's id.</summary>
    public const string LoggedIn = "logged in as ";

    /// <summary>How long a step that waits for the other player may take on a busy machine.</summary>
    private static readonly TimeSpan OtherPlayer = TimeSpan.FromSeconds(90);

    private readonly OnlineGame _game;
    private readonly Action<string> _stage;

    public HeadToHeadClient(string server, string deviceId, string name, Action<string> stage)
    {
        _stage = stage;
        _game = new OnlineGame(new Uri(server), deviceId: deviceId);
        var controller = _game.LoggedInLobby();
        // As a person would: the name is typed once the panel asks for it.
        _game.StepUntil(() => controller.UserNamePanel!.ActiveSelf);
        controller.UserNameField!.Text = name;
        controller.SetName();
        _game.StepUntil(() => !controller.UserNamePanel!.ActiveSelf);
        _game.Settle();
        controller.TutorialPanel!.SetActive(false);
        _stage(LoggedIn + PlayerId);
    }

    public string PlayerId => _game.Client.PlayerId!;

    /// <summary>Runs frames until <paramref name="condition"/> holds, then a few quiet ones.</summary>
    public void StepUntil(Func<bool> condition)
    {
        _game.StepUntil(condition);
        _game.Settle();
    }
    public GameHost Game => _game.Game;

    /// <summary>Plays one round in room option <paramref name="option"/>; returns "status|amount|hint|opponent" as the panels showed them.</summary>
    public string PlayRound(int option, int score)
    {
        var rooms = MultiplayerManager.instance!;
        Press("Head-to-head", null, () => rooms.HeadToHeadPanel!.ActiveSelf);
        Press("Play", $"Room {option + 1}", () => rooms.VSPanel!.ActiveSelf);
        _stage(Waiting);
        // The opponent may still be on its way to the room.
        _game.StepUntil(() => rooms.HeadToHeadBtn!.Interactable, OtherPlayer);
        var opponent = rooms.oppText!.Text;
        Press("Begin match", "Versus", () => _game.Game.Runtime.Scenes.ActiveSceneNumber == SceneNumbers.OnePlayerMatch);
        _game.Game.Step();
        _stage(Playing);
        return FinishMatch(score) + "|" + opponent;
    }

    /// <summary>The match ends with <paramref name="score"/> points; the score is submitted and the result read; back to the lobby.</summary>
    private string FinishMatch(int score)
    {
        Prefs.SetInt(PrefKeys.MultiplayerScore, score);
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        _game.StepUntil(() => Win.Instance.IsAlive() && Win.Instance!.SceneObject.ActiveInHierarchy);
        var win = Win.Instance!;
        _game.Game.Click(win.submitbtn!.GetComponent<Button>()!);
        // The result waits for the other player, who may be slower to get there.
        _game.StepUntil(() => win.contbtn!.ActiveSelf, OtherPlayer);
        var result = $"{win.WinStatusText!.Text}|{win.Score!.Text}|{win.SubmitTextt!.GetComponent<Label>()!.Text}";
        _game.Game.Click(win.contbtn!.GetComponent<Button>()!);
        _game.StepUntil(() => MultiplayerManager.instance.IsAlive());
        _game.Settle();
        return result;
    }

    /// <summary>Presses the button until <paramref name="done"/> holds: a press while a panel still pops in or slides may miss.</summary>
    private void Press(string name, string? parent, Func<bool> done)
    {
        try
        {
            PressSteps(name, parent, done);
        }
        catch (TimeoutException)
        {
            var shown = _game.Game.FindAll<Image>().Where(i => i.SceneObject.ActiveInHierarchy && i.RaycastTarget && i.GetComponent<RectTransform>()!.CanvasRect.Width >= 1900)
                .Select(i => i.SceneObject.Name + "/" + i.Transform.Parent?.SceneObject.Name);
            throw new TimeoutException($"{name} did not take: covering {string.Join(", ", shown)}; scene {_game.Game.Runtime.Scenes.ActiveSceneNumber}");
        }
    }

    private void PressSteps(string name, string? parent, Func<bool> done)
    {
        _game.StepUntil(() =>
        {
            var button = _game.Game.FindAll<Button>().FirstOrDefault(b => b.Name == name && (parent == null || b.Transform.Parent!.SceneObject.Name == parent)
                && b.SceneObject.ActiveInHierarchy);
            if (button != null && !done()) _game.Game.Click(button);
            return done();
        });
    }

    public void Dispose() => _game.Dispose();

    /// <summary>The entry for a test in another assembly context: one client, its rounds, "playerId" then each round's result.</summary>
    public static string[] Run(string server, string deviceId, string name, int option, int[] scores, Action<string> stage)
    {
        using var client = new HeadToHeadClient(server, deviceId, name, stage);
        return [client.PlayerId, .. scores.Select(score => client.PlayRound(option, score))];
    }
}
