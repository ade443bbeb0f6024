using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The one-player result: keeps the best wave, drops in over the dimmed match with the best and the
/// reached wave, and pays one Tekko outside tournaments. A head-to-head match opens its own result panel instead.
/// </summary>
public sealed class LoseWindow : Component, IFinishable
{
    internal PlayerProgress _playerProgress = null!;
    internal RectTransform _window = null!;
    internal RectTransform _windowMovePoint = null!;
    internal float _moveOffset = 60f;
    internal Image _backGround = null!;
    internal SceneObject[] _objectsForDisable = [];
    internal float _firstMoveTime = 0.35f;
    internal float _secondMoveTime = 0.15f;
    internal Label _bestScoreText = null!;
    internal Label _currentScoreText = null!;
    internal IWaveCounter? _botWavesCounter;
    internal SequenceHandle _sequence;
    internal AudioClip? _loseClip;

    /// <summary>Plays the match just lost back; shown only when the match was recorded.</summary>
    internal Button? _watchReplayButton;
    private bool _isOpen;

    public SceneObject? WinPanel;
    public SceneObject? TekkoAnimation;

    private const float BackgroundAlpha = 0.3f;
    private const float BackgroundFadeTime = 2f;
    private const float TekkoDelay = 1f;
    private bool _tekkoBooked;

    public void StartActionOnWin()
    {
    }

    protected override void OnEnable() => _watchReplayButton?.OnClick.AddListener(WatchReplay);

    protected override void OnDisable() => _watchReplayButton?.OnClick.RemoveListener(WatchReplay);

    /// <summary>The lost match from its start (or, in a playback, the playback again).</summary>
    public void WatchReplay() => MatchReplays.For(GameRuntime.Current)?.WatchLast();

    public void StartActionOnLose()
    {
        if (Prefs.GetInt(PrefKeys.IsMultiplayer) == 1)
        {
            WinPanel?.SetActive(true);
            return;
        }
        if (_isOpen) return;
        _isOpen = true;
        AudioManager.Play(_loseClip);
        ShowScores();
        foreach (var obj in _objectsForDisable) obj.SetActive(false);
        var replays = MatchReplays.For(GameRuntime.Current);
        _watchReplayButton?.SceneObject.SetActive(replays is { Recording: not null } or { Session: not null });
        DropIn();
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) AwardTekko();
    }

    private void ShowScores()
    {
        var reached = 0;
        if (_botWavesCounter != null)
        {
            _botWavesCounter.TrySaveRecord();
            reached = _botWavesCounter.CurrentWaveNumber;
        }
        else
        {
            Log.Warning("Lose window has no wave counter: the wave reached shows as 0");
        }
        _bestScoreText.Text = $"BEST: {_playerProgress.MaxReachedWave}";
        _currentScoreText.Text = $"SCORE: {reached}";
        Log.Info($"Match lost: wave {reached}, best wave {_playerProgress.MaxReachedWave}");
    }

    private void DropIn()
    {
        _backGround.SceneObject.SetActive(true);
        _window.SceneObject.SetActive(true);
        _sequence.Kill(complete: false);
        var rest = _windowMovePoint.AnchoredPosition;
        _sequence = Sequence.Create()
            .Insert(0f, _backGround.FadeTo(BackgroundAlpha, BackgroundFadeTime))
            .Insert(0f, _window.AnchoredTo(rest - new Vector2(0f, _moveOffset), _firstMoveTime))
            .Insert(_firstMoveTime, _window.AnchoredTo(rest, _secondMoveTime))
            .SetLink(SceneObject);
    }

    // The badge promises a token: without a wallet none is booked, and a refused credit shows nothing.
    private void AwardTekko()
    {
        var wallet = WalletWithdraw.Instance;
        if (!wallet.IsAlive())
        {
            Log.Info("No wallet in this scene: no Tekko for the lost match");
            return;
        }
        _tekkoBooked = false;
        if (TekkoAnimation != null) StartRoutine(ShowTekkoOnceBooked());
        wallet!.AddTekko(1, "Adding 1 Tekko", false, () => _tekkoBooked = true);
    }

    private IEnumerator ShowTekkoOnceBooked()
    {
        yield return new WaitSeconds(TekkoDelay);
        yield return new WaitUntil(() => _tekkoBooked);
        TekkoAnimation!.SetActive(true);
    }
}
