using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The tournament countdown. It is set in the lobby and counts down in the match, so its object survives
/// scene loads; it counts only while a tournament is being played and stops with the game clock.
/// </summary>
public sealed class Timer : Component
{
    public float timeRemaining = 60f;
    public Label? timerText;
    public bool timerRunning = true;
    public bool playerWon;

    private Color _normalColor = Color.White;
    private int _shownSeconds = -1;
    private bool _timeUpHandled;

    public static Timer? instance { get; private set; }

    /// <summary>The length of a tournament match.</summary>
    public const float TournamentSeconds = 120f;

    public static readonly Color WarningColor = new(1f, 0f, 0f, 1f);
    private const float WarningSeconds = 10f;

    protected override void Awake()
    {
        // A clock from an earlier scene keeps running; a later copy gives way to it.
        if (instance.IsAlive() && instance != this)
        {
            Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.SurviveSceneLoads();
        if (timerText != null) _normalColor = timerText.Color;
    }

    protected override void Update()
    {
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) return;
        if (timeRemaining > 0f) CountDown();
        else TimeUp();
    }

    /// <summary>The label text for <paramref name="seconds"/> remaining: "Timer: " and mm:ss.</summary>
    public static string CountdownText(float seconds)
    {
        var whole = WholeSeconds(seconds);
        return $"Timer: {whole / 60:00}:{whole % 60:00}";
    }

    private void CountDown()
    {
        _timeUpHandled = false;
        timeRemaining -= Time.DeltaTime;
        ShowTime();
        if (playerWon && timerRunning)
        {
            timerRunning = false;
            Log.Info("Tournament clock: the player has won");
        }
        // A later tournament starts with a fresh clock on the same label, so the warning colour is not kept.
        if (timerText.IsAlive()) timerText!.Color = timeRemaining <= WarningSeconds ? WarningColor : _normalColor;
    }

    // The end is handled once per expiry: handing over again every frame would reload the lobby every frame.
    private void TimeUp()
    {
        timeRemaining = 0f;
        if (_timeUpHandled) return;
        _timeUpHandled = true;
        Log.Info("Tournament time is up");
        EndTournament();
    }

    // Formats only when the shown second changes, so a running clock allocates nothing per frame.
    private void ShowTime()
    {
        var whole = WholeSeconds(timeRemaining);
        if (whole == _shownSeconds || !timerText.IsAlive()) return;
        _shownSeconds = whole;
        timerText!.Text = CountdownText(timeRemaining);
    }

    private static int WholeSeconds(float seconds) => (int)MathF.Floor(MathF.Max(seconds, 0f));

    // The tournament flow loads the lobby and shows the result panel.
    private static void EndTournament()
    {
        if (LeaderboardManager.instance.IsAlive()) LeaderboardManager.instance!.GamesUp();
        else Log.Warning("Tournament result not shown: no tournament screen");
    }
}
