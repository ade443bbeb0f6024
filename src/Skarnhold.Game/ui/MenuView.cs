using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's root panel: the ways into the matches (through <see cref="MainMenu"/>), the shop, the
/// settings and quitting, with the coin balance and the best wave reached.
/// </summary>
public sealed class MenuView : BaseUI
{
    internal LobbySetterUI _lobbySetterUI = null!;
    internal SettingsView _settingsView = null!;
    internal ShopView _shopView = null!;
    internal PlayerProgress? _playerProgress;
    internal Label? _coinsText;
    internal Label? _bestWaveText;

    private int _shownCoins = int.MinValue;
    private int _shownWave = int.MinValue;

    public override void Push() => ShowUI();
    public override void Show() => ShowUI();
    public override void Pop() => HideUI();
    public override void Hide() => HideUI();

    public void OpenSettings() => _lobbySetterUI.Push(_settingsView);

    public void OpenShop() => _lobbySetterUI.Push(_shopView);

    /// <summary>The tournament guide of the online account; the stack does not change.</summary>
    public void ShowTournamenPanel()
    {
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.ShowTournamenPanel();
    }

    /// <summary>Ends the game; every model has already written its file.</summary>
    public void Quit() => Application.Quit();

    // Coins also change outside the shop (a reward in the lobby), so the labels follow the model.
    protected override void Update()
    {
        if (_playerProgress?._playerProgressData == null) return;
        SetNumber(_coinsText, _playerProgress.CoinsNumber, ref _shownCoins);
        SetNumber(_bestWaveText, _playerProgress.MaxReachedWave, ref _shownWave);
    }

    private static void SetNumber(Label? label, int value, ref int shown)
    {
        if (value == shown || !label.IsAlive()) return;
        shown = value;
        label!.Text = NumberText.Of(value);
    }
}
