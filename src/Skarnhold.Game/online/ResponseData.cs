using System.Text.Json;

namespace Skarnhold.Game;

/// <summary>The reply of every server function; <c>data</c> is text (a number or object reply keeps its JSON text).</summary>
public sealed class ResponseData
{
    public string type = "";
    public bool success;
    public string data = "";

    /// <summary>Reads a reply from JSON text; null when the text is not a JSON object.</summary>
    public static ResponseData? FromJson(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            return new ResponseData
            {
                type = root.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String ? type.GetString()! : "",
                success = root.TryGetProperty("success", out var success) && success.ValueKind == JsonValueKind.True,
                data = root.TryGetProperty("data", out var data) ? DataText(data) : "",
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string DataText(JsonElement data) => data.ValueKind switch
    {
        JsonValueKind.String => data.GetString()!,
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => data.GetRawText(),
    };
}
