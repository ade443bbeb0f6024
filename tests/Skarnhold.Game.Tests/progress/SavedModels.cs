using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// One run of the game on a data folder: a fresh host with the three save-backed models built as a scene
/// builder would (the real catalogue) and loaded in the bootstrap's order.
/// </summary>
internal sealed class SavedModels : IDisposable
{
    public static readonly DateTimeOffset FirstStart = new(2031, 5, 6, 7, 8, 9, TimeSpan.Zero);

    public SavedModels(SaveFolder folder, DateTimeOffset? now = null, bool load = true)
    {
        Folder = folder;
        Host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path, StrictErrors = true });
        Host.Runtime.WallClock = new ManualWallClock(now ?? FirstStart);
        PlayerProgress progress = null!;
        PlayerInventory inventory = null!;
        SettingsInfo settings = null!;
        Host.Runtime.Construct(() =>
        {
            var models = new SceneObject("Models");
            progress = models.AddComponent<PlayerProgress>();
            inventory = models.AddComponent<PlayerInventory>();
            inventory._playerProgress = progress;
            inventory._startProjectile = ItemCatalog.Stone;
            inventory._projectilesData = ItemCatalog.Projectiles;
            inventory._shiedlsData = ItemCatalog.Shields;
            settings = models.AddComponent<SettingsInfo>();
        });
        Progress = progress;
        Inventory = inventory;
        Settings = settings;
        if (!load) return;
        Progress.Init();
        Inventory.Init();
        Settings.Init();
    }

    public SaveFolder Folder { get; }
    public HeadlessHost Host { get; }
    public PlayerProgress Progress { get; }
    public PlayerInventory Inventory { get; }
    public SettingsInfo Settings { get; }

    public static long TicksOf(DateTimeOffset moment) => moment.LocalDateTime.Ticks;

    public bool Logged(string fragment) => Host.Runtime.Log.Contains(fragment);

    /// <summary>Gives the player coins the way play does.</summary>
    public void GiveCoins(int coins) => Progress.CoinsNumber += coins;

    public void Dispose() => Host.Dispose();
}
