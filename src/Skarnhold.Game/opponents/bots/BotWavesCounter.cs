using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// Counts the bot waves of a one-player match and shows the number; every third wave shows an
/// advertisement outside tournaments, at most one per <see cref="AdSpacingSeconds"/>. The lose window
/// keeps the best wave through <see cref="TrySaveRecord"/>, and so does a run that is left another way.
/// </summary>
public sealed class BotWavesCounter : Component, IWaveCounter
{
    /// <summary>Game-clock seconds that must pass between two wave advertisements.</summary>
    public const float AdSpacingSeconds = 90f;

    /// <summary>Every this many waves an advertisement is due.</summary>
    public const int AdEveryWaves = 3;

    internal Label _waveNumberText = null!;
    internal PlayerProgress _playerProgress = null!;
    internal int _currentWaveNumber;
    internal float _timeOfAd;
    internal AudioClip? _waveClip;

    public int CurrentWaveNumber => _currentWaveNumber;

    protected override void Start()
    {
        // Missing piece: GoogleAdsStarter.Instance.OnInterstitialClosed. Its subscription (a handler that sets
        // the time scale back to 1) joins here once the ads facade exists; the facade restores the time scale itself.
        UpdateText();
    }

    /// <summary>The next wave has arrived.</summary>
    public void IncreaseWaveCount()
    {
        _currentWaveNumber++;
        AudioManager.Play(_waveClip);
        if (_currentWaveNumber % AdEveryWaves == 0 && Time.GameTime > _timeOfAd)
        {
            _timeOfAd = Time.GameTime + AdSpacingSeconds;
            if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) ShowInterstitial();
        }
        UpdateText();
    }

    /// <summary>
    /// A run left through the menu, by a restart or by closing the window keeps its best wave as a lost run
    /// does. Tournament and head-to-head runs are scored elsewhere and never set the record.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_playerProgress is null || Prefs.GetInt(PrefKeys.IsInTournament) == 1 || Prefs.GetInt(PrefKeys.IsMultiplayer) == 1) return;
        TrySaveRecord();
    }

    public void TrySaveRecord()
    {
        if (_playerProgress.MaxReachedWave < _currentWaveNumber) _playerProgress.MaxReachedWave = _currentWaveNumber;
    }

    private void UpdateText() => _waveNumberText.Text = NumberText.Of(_currentWaveNumber);

    // Missing piece: the ads facade (HomeScreen.ShowInterstitial). Until it exists a due advertisement is only logged.
    private void ShowInterstitial() => Log.Info($"Wave {_currentWaveNumber}: interstitial due, no ads facade in this build");
}
