namespace Skarnhold.Game.Tests;

/// <summary>Records every event of an inventory in the order raised, with what the file held at that moment.</summary>
internal sealed class InventoryEvents
{
    private readonly SaveFolder _folder;

    public InventoryEvents(PlayerInventory inventory, SaveFolder folder)
    {
        _folder = folder;
        inventory.OnCatapultImproved += () => Record("CatapultImproved");
        inventory.OnHelmetImproved += () => Record("HelmetImproved");
        inventory.OnShieldChanged += () => Record("ShieldChanged");
        inventory.OnProjectilesChanged += () => Record("ProjectilesChanged");
        inventory.OnShieldActivated += number => Record($"ShieldActivated({number})");
    }

    public List<string> Names { get; } = new();

    /// <summary>The inventory file's text as each handler saw it; "" when there was no file.</summary>
    public List<string> FileSeen { get; } = new();

    private void Record(string name)
    {
        Names.Add(name);
        FileSeen.Add(_folder.Exists(PlayerInventory.PlayerInventoryFile) ? _folder.Read(PlayerInventory.PlayerInventoryFile) : "");
    }
}
