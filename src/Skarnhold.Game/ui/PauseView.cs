using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The pause screen on top of the match stack. Put on top it freezes the game and shows itself while the
/// scene's <see cref="PauseMenu"/> slides the window in; popped it stops taking input at once and hides
/// once the window has slid out. An interstitial that closes while the game is paused leaves it paused.
/// </summary>
public sealed class PauseView : BaseUI
{
    internal GameUISetter _gameUISetter = null!;
    internal PauseMenu _pauseMenu = null!;

    private GoogleAdsStarter? _ads;
    private Action _keepPaused = null!;

    public override void Push() => PauseAndShow();
    public override void Show() => PauseAndShow();

    public override void Pop()
    {
        StopListening();
        SetPanelState(false);
        _pauseMenu.Close(HideUI);
    }

    public override void Hide() => HideUI();

    /// <summary>The resume button: the game runs again at once and the match screen comes back.</summary>
    public void Close()
    {
        Time.TimeScale = 1f;
        _gameUISetter.Pop();
    }

    public void GoToMenu() => Scenes.Load(SceneNumbers.Lobby);

    /// <summary>A fresh match of the mode being played.</summary>
    public void Reload() => Scenes.Load(Scenes.ActiveSceneNumber);

    public void Quit() => Application.Quit();

    protected override void Awake()
    {
        base.Awake();
        _keepPaused = KeepPaused;
    }

    protected override void OnDestroy() => StopListening();

    private void PauseAndShow()
    {
        Time.TimeScale = 0f;
        ShowUI();
        _pauseMenu.Open();
        ListenForClosedAdverts();
    }

    // Joined while the pause opens, so it hears a closed advert after every listener that resumes the
    // game for it (they subscribed when the match began) and has the last word.
    private void ListenForClosedAdverts()
    {
        StopListening();
        _ads = GoogleAdsStarter.Instance.IsAlive() ? GoogleAdsStarter.Instance : null;
        if (_ads != null) _ads.OnInterstitialClosed += _keepPaused;
    }

    private void StopListening()
    {
        if (_ads != null) _ads.OnInterstitialClosed -= _keepPaused;
        _ads = null;
    }

    private void KeepPaused()
    {
        if (_pauseMenu.IsOpen) Time.TimeScale = 0f;
    }
}
