namespace Skarnhold.Game;

/// <summary>The payout-service account in a <c>getUserData</c> reply.</summary>
public sealed class Data
{
    public string email = "";
    public string gamertag = "";
}
