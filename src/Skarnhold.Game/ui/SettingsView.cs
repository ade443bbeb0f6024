using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The settings screen: the sounds, music and vibration switches kept in the settings file and, where
/// the game runs in a desktop window, full screen and the window size, which the window keeps itself.
/// </summary>
public sealed class SettingsView : BaseUI
{
    internal LobbySetterUI _lobbySetterUI = null!;
    internal SettingsInfo _settingsInfo = null!;
    internal SwitchableButtonUI _soundsButton = null!;
    internal SwitchableButtonUI _vibroButton = null!;
    internal SwitchableButtonUI _musicButton = null!;
    internal WindowSettingsUI? _windowSettingsUI;

    public override void Push() => Open();
    public override void Show() => Open();
    public override void Pop() => HideUI();
    public override void Hide() => HideUI();

    public void Close() => _lobbySetterUI.Pop();

    public void SwitchSounds()
    {
        _settingsInfo.IsSoundsEnabled = !_settingsInfo.IsSoundsEnabled;
        _soundsButton.SetButtonState(_settingsInfo.IsSoundsEnabled);
    }

    public void SwitchMusic()
    {
        _settingsInfo.IsMusicEnabled = !_settingsInfo.IsMusicEnabled;
        _musicButton.SetButtonState(_settingsInfo.IsMusicEnabled);
    }

    public void SwitchVibration()
    {
        _settingsInfo.IsVibrationEnabled = !_settingsInfo.IsVibrationEnabled;
        _vibroButton.SetButtonState(_settingsInfo.IsVibrationEnabled);
    }

    private void Open()
    {
        ShowUI();
        _soundsButton.SetButtonState(_settingsInfo.IsSoundsEnabled);
        _vibroButton.SetButtonState(_settingsInfo.IsVibrationEnabled);
        _musicButton.SetButtonState(_settingsInfo.IsMusicEnabled);
        _windowSettingsUI?.SetUI();
    }
}
