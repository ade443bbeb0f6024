/*
 * Holds one shield kind's count, lowered directly by PlayerInventory and raised by ItemCounts
 * through ICountedItem.
 */
namespace Skarnhold.Game;

/// <summary>How many shields of one kind the player owns.</summary>
public sealed class ShieldDataNumber : ICountedItem
{
    public string ShieldName;
    public int Number;

    public ShieldDataNumber() : this("", 0) { }

    public ShieldDataNumber(string shieldName, int number)
    {
        ShieldName = shieldName;
        Number = number;
    }

    /// <summary>
    /// Writes through to the field, so ItemCounts.Repair can replace a null name.
    /// </summary>
    string ICountedItem.ItemName { get => ShieldName; set => ShieldName = value; }
    int ICountedItem.Count { get => Number; set => Number = value; }
}
