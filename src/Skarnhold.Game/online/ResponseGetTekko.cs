using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The reply of <c>getTekko</c>: <c>data</c> is the token balance as a number.</summary>
public sealed class ResponseGetTekko
{
    public string type = "";
    public bool success;
    public float data;

    /// <summary>Reads a reply from JSON text; null when it is not this form (for example <c>data</c> is not a number).</summary>
    public static ResponseGetTekko? FromJson(string text) =>
        Json.TryDeserialize<ResponseGetTekko>(text, out var reply) ? reply : null;
}
