/*
 * Moves the stored multiplayer score from the preferences to the online game controller.
 * Playerscore is filled on Awake and again on Start, while SubmitScore reads the preference afresh
 * rather than using that copy. Submitting ends the head-to-head state that LoseWindow tests when a
 * match is lost.
 */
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
        // Cleared whether or not a controller took the score; from here on LoseWindow treats a
        // loss as a one-player one.
        Prefs.SetInt(PrefKeys.IsMultiplayer, 0);
    }

    public void HideInfoPanel() => HideWaitingPanel();

    private static void SubmitToRoom(int score)
    {
        var controller = BackendGameController.Instance;
        if (controller.IsAlive()) controller!.submitScore(score);
        else Log.Warning($"Head-to-head score {score} not submitted: no online account");
    }

    private static void HideWaitingPanel()
    {
        var controller = BackendGameController.Instance;
        if (controller.IsAlive() && controller!.WaitingMultiplayerPanel.IsAlive()) controller.WaitingMultiplayerPanel!.SetActive(false);
    }
}
