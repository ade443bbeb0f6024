namespace Skarnhold.Game;

/// <summary>A page the player is rewarded once for visiting; the server decides the reward's sats by its name.</summary>
public sealed record FollowTarget(string Title, string Url, string Reward);
