namespace Skarnhold.Game;

/// <summary>An item the backend granted the player (such as the referral badge).</summary>
public sealed class InventoryItem
{
    public string itemId = "";
    public string itemInstanceId = "";
    public string? annotation;
    public string granted = "";
}
