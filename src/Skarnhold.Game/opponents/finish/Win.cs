using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The head-to-head result panel: hands the match score to the room and shows the outcome once the
/// online flow writes it.
/// </summary>
public sealed class Win : Component
{
    public Label? Score;
    public Label? WinStatusText;
    public int Playerscore;
    public SceneObject? submitbtn;
    public SceneObject? SubmitTextt;
    public SceneObject? contbtn;

    public static Win? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        Playerscore = Prefs.GetInt(PrefKeys.MultiplayerScore);
    }

    protected override void Start() => Playerscore = Prefs.GetInt(PrefKeys.MultiplayerScore);

    public void SubmitScore()
    {
        SubmitToRoom(Prefs.GetInt(PrefKeys.MultiplayerScore));
        Prefs.SetInt(PrefKeys.IsMultiplayer, 0);
    }

    public void HideInfoPanel() => HideWaitingPanel();

    // The head-to-head flow is not part of the game yet; the room's controller will take the score here:
    // BackendGameController.Instance?.submitScore(score).
    private static void SubmitToRoom(int score) =>
        Log.Info($"Head-to-head score {score} not submitted: no online head-to-head in this build");

    // Its waiting panel belongs to the same controller: BackendGameController.Instance?.WaitingMultiplayerPanel.SetActive(false).
    private static void HideWaitingPanel() => Log.Info("No head-to-head waiting panel in this build");
}
