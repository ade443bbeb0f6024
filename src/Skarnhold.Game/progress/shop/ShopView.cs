using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's shop: one tab per category, an item card per catalogue entry, the coin balance and the
/// owned counts. While it is open it refreshes itself every second, and at once after every successful
/// action on a card.
/// </summary>
public sealed class ShopView : BaseUI
{
    public const float RefreshSeconds = 1f;

    internal LobbySetterUI _lobbySetterUI = null!;
    internal SwitchShopPanelUI _switchShopPanelUI = null!;
    internal PlayerInventory _playerInventory = null!;
    internal PlayerProgress _playerProgress = null!;
    internal ProjectilesUI _projectilesUI = null!;
    internal ShieldsUI _shieldsUI = null!;
    internal List<ItemData> _catapults = new();
    internal List<ItemData> _helmets = new();
    internal List<ItemData> _projectiles = new();
    internal List<ItemData> _shields = new();
    internal List<ItemInfoPanelUI> _catapultsInfoPanels = new();
    internal List<ItemInfoPanelUI> _helmetsInfoPanels = new();
    internal List<ItemInfoPanelUI> _projectilesInfoPanels = new();
    internal List<ItemInfoPanelUI> _shieldsInfoPanels = new();
    internal Label _coinsText = null!;

    private RoutineHandle _refresh;
    private ItemInfoPanelUI.ItemUpdated _setUI = null!;
    private readonly WaitSeconds _refreshWait = new(RefreshSeconds);

    protected override void Awake()
    {
        base.Awake();
        _setUI = SetUI;
    }

    public override void Push() => Open();
    public override void Show() => Open();

    public override void Pop()
    {
        StopRoutine(_refresh);
        HideUI();
    }

    public override void Hide() => HideUI();

    public void Close() => _lobbySetterUI.Pop();

    /// <summary>Every card again from the inventory, the coin balance and both tabs' counts.</summary>
    public void SetUI()
    {
        Bind(_catapultsInfoPanels, _catapults);
        Bind(_helmetsInfoPanels, _helmets);
        Bind(_projectilesInfoPanels, _projectiles);
        Bind(_shieldsInfoPanels, _shields);
        _coinsText.Text = NumberText.Of(_playerProgress.CoinsNumber);
        _projectilesUI.SetUI();
        _shieldsUI.SetUI();
    }

    private void Open()
    {
        StopRoutine(_refresh);
        SetUI();
        _refresh = StartRoutine(RefreshEverySecond());
        ShowUI();
        _switchShopPanelUI.Open();
    }

    private IEnumerator RefreshEverySecond()
    {
        while (true)
        {
            yield return _refreshWait;
            SetUI();
        }
    }

    /// <summary>Each card keeps exactly one subscription of the refresh, however often the shop opens.</summary>
    private void Bind(List<ItemInfoPanelUI> panels, List<ItemData> items)
    {
        for (var i = 0; i < panels.Count && i < items.Count; i++)
        {
            var panel = panels[i];
            panel.OnItemUpdated -= _setUI;
            panel.Init(items[i], _playerInventory);
            panel.OnItemUpdated += _setUI;
        }
    }
}
