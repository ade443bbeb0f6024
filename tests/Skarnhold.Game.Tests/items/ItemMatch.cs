using System.Text.Json;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>
/// The real game on a data folder of its own: what a test stocks through the lobby's inventory is what the
/// next match plays with. Fingers go through the host's scripted input, as a player's would.
/// </summary>
internal sealed class ItemMatch : IDisposable
{
    public ItemMatch(Action<PlayerInventory, PlayerProgress>? stock = null)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = 1, StrictErrors = true, DataFolder = Folder.Path });
        GameScenes.Register(Host.Runtime);
        Backend.Disconnect();
        if (stock == null) return;
        Host.LoadScene(SceneNumbers.Lobby);
        Host.Step();
        stock(Find<PlayerInventory>(), Find<PlayerProgress>());
    }

    public SaveFolder Folder { get; } = new();
    public HeadlessHost Host { get; }
    public ScriptedInput Input => Host.Input;
    public float GameTime => Host.Runtime.Time.GameTime;

    public GameItemsUI Bar => Find<GameItemsUI>();
    public PlayerInventory Inventory => Find<PlayerInventory>();
    public PlayerShooter Shooter => Find<PlayerTuchTracker>().FirstPlayerShooter!;
    public UnitController Unit => Shooter._unitController;

    /// <summary>Loads a match scene and plays until the first player's unit stands on its castle.</summary>
    public void Play(int scene = SceneNumbers.OnePlayerMatch)
    {
        Host.LoadScene(scene);
        Assert.True(Host.StepUntil(() => Find<PlayerTuchTracker>().FirstPlayerShooter.IsAlive(), 600), "the player's unit never stood on its castle");
        // The helmet shield grows in as the bar first shows.
        Host.StepUntil(() => GameTime >= 0.5f, 60);
    }

    /// <summary>Nobody on the other side fires: for tests that need a long quiet match.</summary>
    public void SilenceBots() => Find<BotShotManager>().SceneObject.SetActive(false);

    public T Find<T>(string? objectName = null) where T : Component
    {
        var found = new List<T>();
        foreach (var root in Host.Runtime.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
        return found.First(c => objectName == null || c.Name == objectName);
    }

    /// <summary>The bar's slot of an item kind (named after it), "Start projectile" or "Helmet shield".</summary>
    public Button Slot(string name)
    {
        var buttons = new List<Button>();
        Bar.SceneObject.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.Name == name);
    }

    public void Tap(string slot)
    {
        var centre = Slot(slot).GetComponent<RectTransform>()!.CanvasRect.Center;
        Input.Press(0, centre);
        Host.Step();
        Input.Release(0);
        Host.Step();
    }

    /// <summary>A pull of 30° beyond the rest angle and its release; the arm throws when its swing ends.</summary>
    public void Shoot()
    {
        Input.Press(0, new Vector2(700f, 500f));
        Host.Step();
        Input.Move(0, new Vector2(700f - 360f, 500f));
        Host.Step();
        Input.Release(0);
        Host.Step();
    }

    /// <summary>The count the inventory file holds for a projectile kind.</summary>
    public int SavedProjectiles(string itemName)
    {
        using var file = JsonDocument.Parse(Folder.Read(PlayerInventory.PlayerInventoryFile));
        return file.RootElement.GetProperty("Projectiles").EnumerateArray()
            .Where(entry => entry.GetProperty("ProjectileName").GetString() == itemName)
            .Select(entry => entry.GetProperty("Number").GetInt32()).SingleOrDefault();
    }

    public Vector2 IndicatorPosition => Bar._indicator.AnchoredPosition;
    public Vector2 SlotPosition(int itemNumber) => Bar._itemsRectTransforms[itemNumber].AnchoredPosition;

    public static void Give(PlayerProgress progress, int coins) => progress.CoinsNumber += coins;

    public void Dispose()
    {
        Backend.Disconnect();
        Host.Dispose();
        Folder.Dispose();
    }
}
