/*
 * Turns the server's JSON text into a wheel table, keeping the array's order so that a list index
 * is the piece's place on the wheel. Malformed JSON or a root without a pieces array gives null,
 * while a missing field falls back to a default.
 */
using System.Text.Json;

namespace Skarnhold.Game;

/// <summary>The server's wheel (<c>getWheel</c>): the pieces in wheel order, the spins left today and when the next one comes.</summary>
public sealed record WheelTableReply(IReadOnlyList<(RewardEnum Category, int Amount, int Chance)> Pieces, int SpinsLeft, string NextSpin)
{
    public static WheelTableReply? FromJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("pieces", out var pieces) || pieces.ValueKind != JsonValueKind.Array) return null;
            var list = new List<(RewardEnum, int, int)>();
            foreach (var piece in pieces.EnumerateArray())
            {
                // A missing chance, or a number that is no 32-bit integer such as 2.5, becomes 0;
                // the piece stays in the list, so later pieces keep their index.
                var chance = piece.TryGetProperty("rewardChance", out var c) && c.TryGetInt32(out var value) ? value : 0;
                list.Add((WheelCategory.Parse(piece), WheelCategory.Amount(piece), chance));
            }
            var left = root.TryGetProperty("spinsLeft", out var l) && l.TryGetInt32(out var spins) ? spins : 0;
            var next = root.TryGetProperty("nextSpin", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            return new WheelTableReply(list, left, next);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
