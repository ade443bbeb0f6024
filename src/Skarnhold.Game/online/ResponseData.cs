using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The reply of every server function.</summary>
public sealed class ResponseData
{
    public string type = "";
    public bool success;
    public string data = "";

    /// <summary>Reads a reply from JSON text; null when the text is not a reply.</summary>
    public static ResponseData? FromJson(string text) =>
        Json.TryDeserialize<ResponseData>(text, out var reply) ? reply : null;
}
