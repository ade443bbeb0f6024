using System.Text.Json;

namespace Skarnhold.Game;

/// <summary>A spin the server drew and booked before the wheel turns: its id, the piece and what it pays.</summary>
public sealed record WheelSpin(long SpinId, int Piece, RewardEnum Category, int Amount)
{
    /// <summary>Reads <c>spinWheel</c>'s data; null when it is not a spin of a piece in 0..<paramref name="pieces"/>-1.</summary>
    public static WheelSpin? FromJson(string text, int pieces)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("spinId", out var id) || !id.TryGetInt64(out var spinId)
                || !root.TryGetProperty("piece", out var p) || !p.TryGetInt32(out var piece) || piece < 0 || piece >= pieces)
                return null;
            return new WheelSpin(spinId, piece, WheelCategory.Parse(root), WheelCategory.Amount(root));
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
