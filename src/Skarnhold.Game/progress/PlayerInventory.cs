using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Everything the player owns besides coins: catapult and helmet levels, counts per projectile and shield
/// kind, and the equipped kinds. Written through to the inventory file on every change; purchases are paid
/// through <see cref="PlayerProgress.TrySpendCoins"/>. Items are identified by their exact item names.
/// </summary>
public sealed class PlayerInventory : Component
{
    public const string PlayerInventoryFile = "PlayerInventory.txt";
    public const int StartProjectileCount = 10000000;
    public const int MaxCatapultLevel = 2;
    public const int MaxHelmetLevel = 2;

    public delegate void CatapultImproved();
    public delegate void HelmetImproved();
    public delegate void ShieldChanged();
    public delegate void ProjectilesChanged();
    public delegate void ShieldActivated(int number);

    internal PlayerProgress? _playerProgress;
    internal ItemData? _startProjectile;
    internal IReadOnlyList<ItemData> _projectilesData = [];
    internal IReadOnlyList<ItemData> _shiedlsData = [];
    internal PlayerInventoryData? _playerInventoryData;
    internal SaveSystem? _saveSystem;

    public event CatapultImproved? OnCatapultImproved;
    public event HelmetImproved? OnHelmetImproved;
    public event ShieldChanged? OnShieldChanged;
    public event ProjectilesChanged? OnProjectilesChanged;

    /// <summary>A shield goes up; the argument is the index of the shield object to show.</summary>
    public event ShieldActivated? OnShieldActivated;

    public int CatapultLevel => Data.CatapultLevel;
    public int CurrentCatapultLevel => Data.CurrentCatapultLevel;
    public int HelmetLevel => Data.HelmetLevel;

    public string CurrentProjectile
    {
        get => Data.CurrentProjectile;
        set
        {
            Data.CurrentProjectile = value ?? "";
            Save();
        }
    }

    public string CurrentShield
    {
        get => Data.CurrentShield;
        set
        {
            Data.CurrentShield = value ?? "";
            Save();
            OnShieldChanged?.Invoke();
        }
    }

    private PlayerInventoryData Data => _playerInventoryData
        ?? throw new InvalidOperationException($"PlayerInventory on '{Name}' was read before Init or Load.");

    private PlayerProgress Progress => _playerProgress
        ?? throw new InvalidOperationException($"PlayerInventory on '{Name}' has no _playerProgress to pay with.");

    public void Init() => Load();

    /// <summary>Reads the file over the start inventory (the start projectile only) and writes the result back.</summary>
    public void Load()
    {
        _saveSystem = new SaveSystem();
        var start = StartRecord();
        _playerInventoryData = _saveSystem.LoadRecord(PlayerInventoryFile, start) ?? start;
        Repair(_playerInventoryData);
        Save();
        Log.Info($"Inventory loaded: catapult {CatapultLevel} (in use {CurrentCatapultLevel}), helmet {HelmetLevel}, " +
                 $"{Data.Projectiles.Count} projectile kinds, {Data.Shields.Count} shield kinds");
    }

    public void Save() => _saveSystem!.Save(Data, InventoryJson.Default.PlayerInventoryData, PlayerInventoryFile);

    public bool TryBuyProjectile(string itemName, int price, int numberProjectiles)
    {
        if (!IsValidPurchase(itemName, numberProjectiles) || !Progress.TrySpendCoins(price)) return false;
        ItemCounts.Add(Data.Projectiles, itemName, numberProjectiles);
        Save();
        return true;
    }

    public bool TryBuyShield(string itemName, int price, int numberShields)
    {
        if (!IsValidPurchase(itemName, numberShields) || !Progress.TrySpendCoins(price)) return false;
        ItemCounts.Add(Data.Shields, itemName, numberShields);
        Save();
        return true;
    }

    /// <summary>
    /// Raises the catapult by <paramref name="level"/> steps, at most to the top level, and puts it into use.
    /// Fails without charging when the catapult is already at the top: there is nothing left to sell.
    /// </summary>
    public bool TryImproveCatapult(int price, int level)
    {
        var improved = (int)Math.Min((long)Data.CatapultLevel + level, MaxCatapultLevel);
        if (level < 1 || improved <= Data.CatapultLevel || !Progress.TrySpendCoins(price)) return false;
        Data.CatapultLevel = improved;
        Data.CurrentCatapultLevel = improved;
        Save();
        OnCatapultImproved?.Invoke();
        return true;
    }

    /// <summary>
    /// Puts catapult <paramref name="level"/> into use. The shop offers only owned catapults, so ownership is
    /// not tested here; a level no catapult has is refused.
    /// </summary>
    public void ChangeCatapultLevel(int level)
    {
        if (level < 0 || level > MaxCatapultLevel)
        {
            Log.Warning($"Catapult {level} cannot be put into use: catapults go from 0 to {MaxCatapultLevel}");
            return;
        }
        Data.CurrentCatapultLevel = level;
        Save();
        OnCatapultImproved?.Invoke();
    }

    /// <summary>
    /// Buys helmet number <paramref name="level"/> (1-based) and wears it, also one lower than the one worn:
    /// that is the player's choice. Fails without charging for a helmet that does not exist.
    /// </summary>
    public bool TryImproveHelmet(int price, int level)
    {
        var helmet = level - 1;
        if (helmet < 0 || helmet > MaxHelmetLevel || !Progress.TrySpendCoins(price)) return false;
        Data.HelmetLevel = helmet;
        Save();
        OnHelmetImproved?.Invoke();
        return true;
    }

    /// <summary>Adds projectiles without payment (advertisement rewards).</summary>
    public void AddProjectile(string itemName, int number)
    {
        if (!IsValidGrant(itemName, number)) return;
        ItemCounts.Add(Data.Projectiles, itemName, number);
        Save();
    }

    /// <summary>Adds shields without payment (advertisement rewards).</summary>
    public void AddShield(string itemName, int number)
    {
        if (!IsValidGrant(itemName, number)) return;
        ItemCounts.Add(Data.Shields, itemName, number);
        Save();
    }

    public int GetProjectilesNumber(string itemName) => ItemCounts.CountOf(Data.Projectiles, itemName);

    public int GetShieldsNumber(string itemName) => ItemCounts.CountOf(Data.Shields, itemName);

    /// <summary>One projectile of the kind was thrown; the last one unequips, so the start projectile takes over.</summary>
    public void SpendProjectile(string itemName)
    {
        var entry = ItemCounts.Find(Data.Projectiles, itemName);
        if (entry == null) return;
        entry.Number--;
        if (entry.Number <= 0)
        {
            entry.Number = 0;
            Data.CurrentProjectile = "";
        }
        OnProjectilesChanged?.Invoke();
        Save();
    }

    /// <summary>
    /// Raises a shield in a match: the helmet's own shield (object 0, free) or one bought shield of the
    /// equipped kind. Using the last one unequips the kind without <see cref="OnShieldChanged"/>.
    /// </summary>
    public void ActiveShield(bool activeFree)
    {
        if (activeFree)
        {
            OnShieldActivated?.Invoke(0);
            return;
        }
        var shield = GetCurrentShieldData();
        if (shield == null) return;
        var entry = ItemCounts.Find(Data.Shields, shield.ItemName);
        if (entry == null || entry.Number <= 0) return;
        entry.Number--;
        OnShieldActivated?.Invoke(shield.ItemNumber);
        if (entry.Number <= 0)
        {
            Data.CurrentShield = "";
            entry.Number = 0;
        }
        Save();
    }

    public ItemData? GetCurrentProjectileData() => FindByName(_projectilesData, Data.CurrentProjectile);

    public ItemData? GetCurrentShieldData() => FindByName(_shiedlsData, Data.CurrentShield);

    private PlayerInventoryData StartRecord()
    {
        var startProjectile = _startProjectile
            ?? throw new InvalidOperationException($"PlayerInventory on '{Name}' has no _startProjectile; the scene must set it.");
        var record = new PlayerInventoryData();
        record.Projectiles.Add(new ProjectileData(startProjectile.ItemName, StartProjectileCount));
        return record;
    }

    /// <summary>
    /// Brings a record read from a file into the ranges the game relies on (the spawner indexes by level);
    /// an equipped kind the catalogue does not sell is unequipped.
    /// </summary>
    private void Repair(PlayerInventoryData record)
    {
        record.Projectiles ??= new List<ProjectileData>();
        record.Shields ??= new List<ShieldDataNumber>();
        ItemCounts.Repair(record.Projectiles);
        ItemCounts.Repair(record.Shields);
        record.CurrentProjectile = Known(_projectilesData, record.CurrentProjectile);
        record.CurrentShield = Known(_shiedlsData, record.CurrentShield);
        record.CatapultLevel = Math.Clamp(record.CatapultLevel, 0, MaxCatapultLevel);
        record.CurrentCatapultLevel = Math.Clamp(record.CurrentCatapultLevel, 0, record.CatapultLevel);
        record.HelmetLevel = Math.Clamp(record.HelmetLevel, -1, MaxHelmetLevel);
    }

    private static string Known(IReadOnlyList<ItemData> items, string? itemName) =>
        itemName != null && FindByName(items, itemName) != null ? itemName : "";

    private static ItemData? FindByName(IReadOnlyList<ItemData> items, string itemName)
    {
        if (itemName.Length == 0) return null;
        foreach (var item in items)
        {
            if (string.Equals(item.ItemName, itemName, StringComparison.Ordinal)) return item;
        }
        return null;
    }

    private static bool IsValidPurchase(string itemName, int number)
    {
        if (!string.IsNullOrEmpty(itemName) && number >= 1) return true;
        Log.Warning($"Purchase of {number} \"{itemName}\" refused: it needs an item name and at least one item");
        return false;
    }

    private static bool IsValidGrant(string itemName, int number)
    {
        if (!string.IsNullOrEmpty(itemName) && number >= 0) return true;
        Log.Warning($"Grant of {number} \"{itemName}\" ignored: it needs an item name and a count of at least 0");
        return false;
    }
}
