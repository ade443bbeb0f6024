using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;

namespace Skarnhold.Engine;

/// <summary>
/// Fits stored JSON to a record type field by field, so one bad value costs only itself: a whole number
/// beyond its field's range is clamped to the range, a value of the wrong kind is dropped (the field keeps
/// its start value), list entries that cannot be read are left out, unknown keys are ignored. Each
/// change is reported through the warning callback.
/// </summary>
public static class JsonFieldFit
{
    public static JsonNode? Fit(JsonNode node, Type type, string where, Action<string> warn)
    {
        var info = Json.Options.GetTypeInfo(type);
        return info.Kind switch
        {
            JsonTypeInfoKind.Object when node is JsonObject members => FitObject(members, info, where, warn),
            JsonTypeInfoKind.Enumerable when node is JsonArray entries && info.ElementType != null => FitList(entries, info.ElementType, where, warn),
            _ => FitValue(node, type, where, warn),
        };
    }

    private static JsonObject FitObject(JsonObject members, JsonTypeInfo info, string where, Action<string> warn)
    {
        var fitted = new JsonObject();
        foreach (var property in info.Properties)
        {
            if (members[property.Name] is not { } value) continue;
            if (Fit(value, property.PropertyType, $"{where}.{property.Name}", warn) is { } kept) fitted[property.Name] = kept;
        }
        return fitted;
    }

    private static JsonArray FitList(JsonArray entries, Type elementType, string where, Action<string> warn)
    {
        var fitted = new JsonArray();
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is { } entry && Fit(entry, elementType, $"{where}[{i}]", warn) is { } kept) fitted.Add(kept);
        }
        return fitted;
    }

    private static JsonNode? FitValue(JsonNode node, Type type, string where, Action<string> warn)
    {
        if (Reads(node, type)) return node.DeepClone();
        if (WholeNumberRange(type) is var (min, max) && node is JsonValue value && value.GetValueKind() == JsonValueKind.Number
            && double.TryParse(value.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number))
        {
            var clamped = (long)Math.Clamp(Math.Truncate(number), min, max);
            warn($"{where} was {value.ToJsonString()}, beyond its range; set to {clamped}");
            return JsonValue.Create(clamped);
        }
        warn($"{where} held {node.ToJsonString()}, which it cannot hold; kept its start value");
        return null;
    }

    private static bool Reads(JsonNode node, Type type)
    {
        try
        {
            return node.Deserialize(type, Json.Options) != null || !type.IsValueType;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static (double Min, double Max)? WholeNumberRange(Type type) =>
        type == typeof(int) ? (int.MinValue, int.MaxValue)
        : type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : null;
}
