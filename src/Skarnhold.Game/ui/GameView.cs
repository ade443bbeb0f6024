using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The match screen at the root of the match stack; its pause button opens the pause screen.</summary>
public sealed class GameView : BaseUI
{
    internal GameUISetter _gameUISetter = null!;
    internal PauseView _pauseView = null!;

    public override void Push() => ShowUI();
    public override void Show() => ShowUI();
    public override void Pop() => HideUI();
    public override void Hide() => HideUI();

    /// <summary>
    /// Pauses the match under the pause screen and, outside tournaments, asks for one interstitial. Asked
    /// again while paused it does nothing, so a pause is never stacked twice.
    /// </summary>
    public void OpenPauseUI()
    {
        if (_gameUISetter.Count == 0 || ReferenceEquals(_gameUISetter.Peek(), _pauseView)) return;
        _gameUISetter.Push(_pauseView);
        if (Prefs.GetInt(PrefKeys.IsInTournament) == 0) HomeScreen.Live?.ShowInterstitial();
    }
}
