/*
 * Switches the shop between tabs, remembering the visible panel so the next switch can hide it;
 * ShopView opens tab 0 each time the shop opens.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The shop's tab bar: one tab's content visible at a time, the highlight behind its button.</summary>
public sealed class SwitchShopPanelUI : Component
{
    internal RectTransform _activePanelImageTransform = null!;
    internal List<ButtonPanel> _buttonsPanels = new();
    internal SceneObject? _currentActivePanel;

    public SceneObject? CurrentActivePanel => _currentActivePanel;

    public void Open() => OpenPanel(0);

    public void OpenPanel(int numberPanel)
    {
        if (numberPanel < 0 || numberPanel >= _buttonsPanels.Count) return;
        var tab = _buttonsPanels[numberPanel];
        // The old panel goes off before the new one comes on: when the same tab is opened again,
        // the reverse order would leave it hidden.
        if (_currentActivePanel.IsAlive()) _currentActivePanel!.SetActive(false);
        tab.Panel.SetActive(true);
        _currentActivePanel = tab.Panel;
        _activePanelImageTransform.AnchoredPosition = tab.Button.AnchoredPosition;
    }
}
