namespace Skarnhold.Game;

/// <summary>The reply of the custom-id login: the player, the session and the virtual currencies ("PT", "SR").</summary>
public sealed class LoginResult
{
    public string playerId = "";
    public string sessionTicket = "";
    public bool newlyCreated;
    public Dictionary<string, long> virtualCurrency = new();
}
