/*
 * Holds one stored count entry, which ItemCounts finds by exact name and changes through
 * ICountedItem.
 */
namespace Skarnhold.Game;

/// <summary>How many projectiles of one kind the player owns.</summary>
public sealed class ProjectileData : ICountedItem
{
    public string ProjectileName;
    public int Number;

    /// <summary>
    /// Meets the new() constraint of ItemCounts.Add, which then sets name and count.
    /// </summary>
    public ProjectileData() : this("", 0) { }

    public ProjectileData(string projectileName, int number)
    {
        ProjectileName = projectileName;
        Number = number;
    }

    string ICountedItem.ItemName { get => ProjectileName; set => ProjectileName = value; }
    int ICountedItem.Count { get => Number; set => Number = value; }
}
