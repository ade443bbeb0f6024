namespace Skarnhold.Game;

/// <summary>The record the realtime database keeps of a payout account.</summary>
public sealed class User
{
    public string GamerTag = "";
    public string Email = "";
}
