/*
 * Resets the match preferences when the lobby starts, keeps the Tekko label in step with the
 * stored balance and turns button clicks into scene loads. Update polls the preference store, so
 * code that changes the balance need not notify the menu. The button listeners live from OnEnable
 * to OnDisable.
 */
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The lobby's way into the matches, and scene loading for the rest of the game.</summary>
public sealed class MainMenu : Component
{
    internal Button? _onePlayerButtonOffline;
    internal Button? _onePlayerButtonMultiplayer;
    internal Button? _twoPlayerButton;
    /// <summary>
    /// NaN equals no ordinary balance, so the first Update with a live label writes the text even
    /// when the balance is 0.
    /// </summary>
    private float _shownTekko = float.NaN;

    public SceneObject? TekkoDisplayText;
    public Label? TekkoDisplayText_text;

    public static MainMenu? instance { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        // With this at 0, MatchScore counts castle hits of either side on the single-player score;
        // a head-to-head match has to set it to 1 after this has run.
        Prefs.SetInt(PrefKeys.IsMultiplayer, 0);
        Prefs.SetInt(PrefKeys.SingleplayerScore, 0);
        Prefs.SetInt(PrefKeys.MultiplayerScore, 0);
    }

    protected override void Update()
    {
        var tekko = Prefs.GetFloat(PrefKeys.Tekko);
        // Formatting only on change keeps a steady lobby free of per-frame allocations.
        if (tekko.Equals(_shownTekko) || !TekkoDisplayText_text.IsAlive()) return;
        // Recorded only once the label is known to be alive, so a balance that changes while there
        // is no label is still written later.
        _shownTekko = tekko;
        // Seven significant digits with a point in every locale: 1234.5678 shows as 1234.568.
        TekkoDisplayText_text!.Text = tekko.ToString("G7", CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        _onePlayerButtonOffline?.OnClick.AddListener(LoadOnePlayer);
        _onePlayerButtonMultiplayer?.OnClick.AddListener(LoadOnePlayer);
        _twoPlayerButton?.OnClick.AddListener(LoadTwoPlayer);
    }

    protected override void OnDisable()
    {
        _onePlayerButtonOffline?.OnClick.RemoveAllListeners();
        _onePlayerButtonMultiplayer?.OnClick.RemoveAllListeners();
        _twoPlayerButton?.OnClick.RemoveAllListeners();
    }

    public void LoadSceneNumber(int i) => Scenes.Load(i);

    /// <summary>Opens the tournament screen on "daily", "weekly" or "monthly".</summary>
    public void DisplayTournament(string val)
    {
        if (LeaderboardManager.instance.IsAlive()) LeaderboardManager.instance!.ShowTournament(val);
    }

    private void LoadOnePlayer() => LoadSceneNumber(SceneNumbers.OnePlayerMatch);
    private void LoadTwoPlayer() => LoadSceneNumber(SceneNumbers.TwoPlayerMatch);
}
