namespace Skarnhold.Server.Payout;

/// <summary>The player's account at the payout service, as its user endpoint tells it.</summary>
public sealed record PayoutAccount(string Email, string Gamertag);
