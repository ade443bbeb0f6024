using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The tournament hints; its object survives scene loads.</summary>
public sealed class LeaderboardTutorial : Component
{
    protected override void Start() => SceneObject.SurviveSceneLoads();

    /// <summary>The nudge stays hidden until the coin hint has been shown three times.</summary>
    public void ShowTournamentNudge()
    {
        var controller = BackendGameController.Instance;
        if (Prefs.GetInt(PrefKeys.TournamentNudge) < CoinHint.Shows && controller.IsAlive()) controller!.TournamentNudge?.SetActive(false);
    }

    public void ShowTutorialOfUsingCoinsInStart() => CoinHint.Show(BackendGameController.Instance);
}
