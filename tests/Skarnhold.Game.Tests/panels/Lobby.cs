using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The real lobby on a headless host, with the hands and eyes the panel tests use.</summary>
internal sealed class Lobby : IDisposable
{
    public Lobby(int coins = 0, Action<GameRuntime>? beforeLoad = null)
    {
        Game = new GameHost();
        beforeLoad?.Invoke(Game.Runtime);
        Game.Load(SceneNumbers.Lobby);
        Game.Step();
        // The panels are tested in a lobby come back to: the launch screen and the app-open advert that
        // follows it belong to the first lobby of a run.
        Game.Load(SceneNumbers.Lobby);
        Game.Step();
        Progress.CoinsNumber = coins;
        // The menu's buttons slide into place as it first shows.
        Game.StepSeconds(0.5);
    }

    public GameHost Game { get; }
    public PlayerProgress Progress => Game.Find<LobbyBootstrap>()._playerProgress;
    public PlayerInventory Inventory => Game.Find<LobbyBootstrap>()._playerInventory;
    public LobbySetterUI Setter => Game.Find<LobbySetterUI>();
    public MenuView Menu => Game.Find<MenuView>();
    public ShopView Shop => Game.Find<ShopView>();
    public SettingsView Settings => Game.Find<SettingsView>();

    public ItemInfoPanelUI Card(ItemData item) => Game.FindAll<ItemInfoPanelUI>().Single(card => card.Name == item.ItemName);

    public void Click(string buttonName) => Game.Click(Game.Find<Button>(buttonName));

    public void Click(Component button) => Game.Click(button);

    /// <summary>Opens the shop on the tab of the item's category, as a player would.</summary>
    public void OpenShopAt(string tab)
    {
        Click("Shop");
        Click($"{tab} tab");
    }

    public void PressEscape()
    {
        Game.Host.Input.HoldKey(Key.Escape);
        Game.Step();
        Game.Host.Input.ReleaseKey(Key.Escape);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
