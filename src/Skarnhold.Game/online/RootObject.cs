using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The reply of <c>getUserData</c>: the player's e-mail and gamer tag at the payout service.</summary>
public sealed class RootObject
{
    public string type = "";
    public bool success;
    public Data data = new();

    public static RootObject? FromJson(string text) => Json.TryDeserialize<RootObject>(text, out var reply) ? reply : null;
}
