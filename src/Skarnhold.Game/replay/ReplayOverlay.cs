using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// What a playback shows over the match: a "REPLAY" badge with the time played, which takes no touch
/// (the recorded touches must land where they landed), and when the recording is over a panel to watch
/// it again or go back to the lobby. A match that was lost ends on its own lose window instead, whose
/// "watch replay" and lobby buttons do the same, so its result stays in sight.
/// </summary>
public sealed class ReplayOverlay : Component
{
    internal MatchReplays _replays = null!;
    internal ReplaySession _session = null!;
    internal Label _clock = null!;
    internal SceneObject _endPanel = null!;
    internal Button _watchAgain = null!;
    internal Button _lobby = null!;
    private Action<ReplaySession>? _onOver;
    private Action<FinishAction.FinishType>? _onFinish;
    private bool _resultShown;
    private int _shownSecond = -1;

    protected override void OnEnable()
    {
        _onOver = OnPlaybackOver;
        _replays.PlaybackOver += _onOver;
        _onFinish = OnMatchFinished;
        FinishAction.Finish += _onFinish;
        _watchAgain.OnClick.AddListener(WatchAgain);
        _lobby.OnClick.AddListener(ToLobby);
    }

    protected override void OnDisable()
    {
        _replays.PlaybackOver -= _onOver;
        FinishAction.Finish -= _onFinish;
        _watchAgain.OnClick.RemoveListener(WatchAgain);
        _lobby.OnClick.RemoveListener(ToLobby);
    }

    protected override void Update()
    {
        var second = ReplaySession.WholeSeconds(_session.SecondsPlayed);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _clock.Text = $"REPLAY  {ReplaySession.Clock(second)} / {ReplaySession.Clock(_session.Replay.Tape.Duration)}";
    }

    private void OnMatchFinished(FinishAction.FinishType finishType) => _resultShown |= finishType != FinishAction.FinishType.None;

    private void OnPlaybackOver(ReplaySession session)
    {
        if (!ReferenceEquals(session, _session) || _resultShown) return;
        _endPanel.SetActive(true);
    }

    private void WatchAgain() => _replays.Play(_session.Replay);

    private void ToLobby() => GameRuntime.Current.Scenes.Load(SceneNumbers.Lobby);
}
