namespace Skarnhold.Game;

/// <summary>Lookups and additions over the inventory's short count lists; the first entry with a name wins.</summary>
internal static class ItemCounts
{
    public static T? Find<T>(List<T> entries, string itemName) where T : class, ICountedItem
    {
        foreach (var entry in entries)
        {
            if (string.Equals(entry.ItemName, itemName, StringComparison.Ordinal)) return entry;
        }
        return null;
    }

    public static int CountOf<T>(List<T> entries, string itemName) where T : class, ICountedItem =>
        Find(entries, itemName)?.Count ?? 0;

    /// <summary>Adds to the kind's entry, or appends a new entry at the end; counts stop at the largest int.</summary>
    public static void Add<T>(List<T> entries, string itemName, int number) where T : class, ICountedItem, new()
    {
        var entry = Find(entries, itemName);
        if (entry == null)
        {
            entries.Add(new T { ItemName = itemName, Count = number });
            return;
        }
        entry.Count = (int)Math.Min((long)entry.Count + number, int.MaxValue);
    }

    /// <summary>Makes a list read from a file safe to use: no missing entries, no missing names, no negative counts.</summary>
    public static void Repair<T>(List<T> entries) where T : class, ICountedItem
    {
        entries.RemoveAll(entry => entry == null);
        foreach (var entry in entries)
        {
            entry.ItemName ??= "";
            if (entry.Count < 0) entry.Count = 0;
        }
    }
}
