namespace Skarnhold.Game;

/// <summary>The player's account: the title display name is null until one is set.</summary>
public sealed class AccountInfo
{
    public string playerId = "";
    public string? displayName;
    public string created = "";
    public Dictionary<string, long> virtualCurrency = new();
}
