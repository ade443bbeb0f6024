using System.Text.Json;

namespace Skarnhold.Game;

/// <summary>The server's names of reward categories ("Money", "Gold", "None") and amounts, read from its JSON.</summary>
public static class WheelCategory
{
    public static RewardEnum Parse(JsonElement piece) =>
        piece.TryGetProperty("rewardCategory", out var c) && c.ValueKind == JsonValueKind.String
        && Enum.TryParse<RewardEnum>(c.GetString(), ignoreCase: false, out var category) && Enum.IsDefined(category)
            ? category
            : RewardEnum.None;

    public static int Amount(JsonElement piece) =>
        piece.TryGetProperty("rewardAmount", out var a) && a.TryGetInt32(out var amount) && amount > 0 ? amount : 0;
}
