using System.Text.Json;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Reads the wire contract's bodies: one field of a reply, and the <c>{error, message}</c> of a refusal.</summary>
internal static class WireJson
{
    /// <summary>The field's value as JSON text; throws <see cref="JsonException"/> when the body lacks it.</summary>
    public static string FieldText(string body, string name)
    {
        using var document = JsonDocument.Parse(body);
        if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty(name, out var field))
            throw new JsonException($"the reply has no '{name}'");
        return field.GetRawText();
    }

    public static T Field<T>(string body, string name) => Json.Deserialize<T>(FieldText(body, name));

    public static BackendError ReadRefusal(int status, string body)
    {
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("error", out var error) && error.ValueKind == JsonValueKind.String)
            {
                var message = root.TryGetProperty("message", out var text) && text.ValueKind == JsonValueKind.String ? text.GetString()! : "";
                return BackendError.Refused(status, error.GetString()!, message);
            }
        }
        catch (JsonException)
        {
            // Not the server's refusal form (a proxy's page, an empty body): the status alone says it.
        }
        return BackendError.Refused(status, $"HTTP{status}", "the server refused the call");
    }
}
