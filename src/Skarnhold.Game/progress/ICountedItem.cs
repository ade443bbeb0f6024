namespace Skarnhold.Game;

/// <summary>
/// An owned item kind with its count. Implemented explicitly by the stored entries, so their files keep
/// only their own public fields while the inventory handles projectiles and shields with one code path.
/// </summary>
internal interface ICountedItem
{
    string ItemName { get; set; }
    int Count { get; set; }
}
