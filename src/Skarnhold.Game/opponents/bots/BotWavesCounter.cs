using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Counts the bot waves of a one-player match and shows the number; every third wave shows an
/// advertisement outside tournaments, at most one per <see cref="AdSpacingSeconds"/>. The lose window
/// keeps the best wave through <see cref="TrySaveRecord"/>, and so does a run that is left another way.
/// Until the first bot castle stands there is no wave, and the wave label stays hidden.
/// </summary>
public sealed class BotWavesCounter : Component, IWaveCounter
{
    /// <summary>Game-clock seconds that must pass between two wave advertisements.</summary>
    public const float AdSpacingSeconds = 90f;

    /// <summary>Every this many waves an advertisement is due.</summary>
    public const int AdEveryWaves = 3;

    internal Label _waveNumberText = null!;
    internal SceneObject? _waveLabel;
    internal PlayerProgress _playerProgress = null!;
    internal int _currentWaveNumber;
    internal float _timeOfAd;
    internal AudioClip? _waveClip;
    private GoogleAdsStarter? _adsStarter;
    private Action? _setTimeScale;

    public int CurrentWaveNumber => _currentWaveNumber;

    protected override void Start()
    {
        UpdateText();
        _adsStarter = GoogleAdsStarter.Instance.IsAlive() ? GoogleAdsStarter.Instance : null;
        if (_adsStarter == null) return;
        _setTimeScale = SetTimeScale;
        _adsStarter.OnInterstitialClosed += _setTimeScale;
    }

    /// <summary>The next wave has arrived.</summary>
    public void IncreaseWaveCount()
    {
        _currentWaveNumber++;
        AudioManager.Play(_waveClip);
        if (_currentWaveNumber % AdEveryWaves == 0 && Time.GameTime > _timeOfAd)
        {
            _timeOfAd = Time.GameTime + AdSpacingSeconds;
            if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) HomeScreen.Live?.ShowInterstitial();
        }
        UpdateText();
    }

    /// <summary>
    /// A run left through the menu, by a restart or by closing the window keeps its best wave as a lost run
    /// does. Tournament and head-to-head runs are scored elsewhere and never set the record.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_adsStarter != null) _adsStarter.OnInterstitialClosed -= _setTimeScale;
        if (_playerProgress is null || Prefs.GetInt(PrefKeys.IsInTournament) == 1 || Prefs.GetInt(PrefKeys.IsMultiplayer) == 1) return;
        TrySaveRecord();
    }

    public void TrySaveRecord()
    {
        if (_playerProgress.MaxReachedWave < _currentWaveNumber) _playerProgress.MaxReachedWave = _currentWaveNumber;
    }

    /// <summary>The number of the wave being fought; before the first one nothing is shown, not a "0".</summary>
    private void UpdateText()
    {
        var hasWave = _currentWaveNumber > 0;
        _waveNumberText.Text = hasWave ? NumberText.Of(_currentWaveNumber) : "";
        _waveLabel?.SetActive(hasWave);
    }

    private void SetTimeScale()
    {
        Log.Info("Interstitial closed: the game runs again");
        Time.TimeScale = 1f;
    }
}
