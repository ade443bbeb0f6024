namespace Skarnhold.Server.Domain;

/// <summary>
/// One piece of the lucky wheel. <see cref="RewardCategory"/> is the wheel's reward kind by name
/// ("Money" pays sats on the account, "Gold" coins kept on the device, "None" a try-again piece);
/// <see cref="RewardChance"/> is the pick threshold from 0 to 100.
/// </summary>
public sealed record WheelPiece(int Index, string RewardCategory, long RewardAmount, int RewardChance)
{
    public const string Money = "Money";
    public const string Gold = "Gold";
    public const string None = "None";
}
