/*
 * Pairs a numeric code with a message and keeps two shared instances for common failures; being a
 * record, equal code and message compare equal.
 */
namespace Skarnhold.Game;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int NotReadyCode = -23;

    public static readonly AdError NoFill = new(NoFillCode, "No advert to show for this unit");
    public static readonly AdError NotReady = new(NotReadyCode, "No advert is loaded for this unit");

    public override string ToString() => $"error {Code}: {Message}";
}
