namespace Skarnhold.Server.Domain;

/// <summary>
/// The wheel's eight pieces in wheel order, the same table the game shows (it reads it with
/// <c>getWheel</c>). Even pieces pay, odd ones are try-again pieces, as the wheel's stopping angles
/// open the reward popup or the try-again panel.
/// </summary>
public static class WheelTable
{
    /// <summary>The draw is a whole number from 0 to 99.</summary>
    public const int DrawBound = 100;

    // Thresholds rise piece by piece, so each piece takes the draws above the previous threshold:
    // 10, 20, 20, 15, 5, 15, 1 and 14 of every hundred, about 3 sats a spin.
    public static readonly IReadOnlyList<WheelPiece> Pieces =
    [
        new(0, WheelPiece.Money, 10, 9),
        new(1, WheelPiece.None, 0, 29),
        new(2, WheelPiece.Gold, 100, 49),
        new(3, WheelPiece.None, 0, 64),
        new(4, WheelPiece.Money, 25, 69),
        new(5, WheelPiece.None, 0, 84),
        new(6, WheelPiece.Money, 100, 85),
        new(7, WheelPiece.None, 0, 100),
    ];

    /// <summary>The first piece whose chance is at least the draw; the last piece's 100 takes every draw left.</summary>
    public static WheelPiece Pick(int draw) => Pieces.First(p => p.RewardChance >= draw);
}
