using System.Text;
using System.Text.Json;

namespace Skarnhold.Engine;

/// <summary>
/// Reads the preference file's JSON token by token: the store is read before the first frame, and the
/// serializer's first use (its options, converters and metadata) costs tens of milliseconds there. Accepts
/// what <see cref="PreferenceFileWriter"/> writes and what the serializer accepted: the three maps in any
/// order, each may be null or missing, unknown members skipped, a key given twice keeps its last value,
/// floats as numbers or "NaN", "Infinity" and "-Infinity". Anything else is not a preference file.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>The file's three maps; null when <paramref name="text"/> is not a preference file.</summary>
    public static PreferenceSnapshot? Read(string text)
    {
        try
        {
            return ReadObject(Encoding.UTF8.GetBytes(text));
        }
        catch (Exception error) when (error is JsonException or FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static PreferenceSnapshot? ReadObject(byte[] utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        Dictionary<string, int>? ints = null;
        Dictionary<string, float>? floats = null;
        Dictionary<string, string>? strings = null;
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("Ints"u8)) ints = ReadMap<int>(ref reader, ReadInt);
            else if (reader.ValueTextEquals("Floats"u8)) floats = ReadMap<float>(ref reader, ReadFloat);
            else if (reader.ValueTextEquals("Strings"u8)) strings = ReadMap<string>(ref reader, ReadString);
            else
            {
                reader.Read();
                reader.Skip();
            }
        }
        // Whitespace may follow the object; another value may not.
        if (reader.Read()) throw new JsonException("more than one value");
        return new PreferenceSnapshot { Ints = ints ?? new(), Floats = floats ?? new(), Strings = strings ?? new() };
    }

    private delegate bool ValueReader<T>(ref Utf8JsonReader reader, out T value);

    /// <summary>A map, or an empty one for null; a key whose value reads as absent is left out.</summary>
    private static Dictionary<string, T> ReadMap<T>(ref Utf8JsonReader reader, ValueReader<T> readValue)
    {
        var map = new Dictionary<string, T>();
        if (Next(ref reader) == JsonTokenType.Null) return map;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a map is not an object");
        while (Next(ref reader) == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            if (readValue(ref reader, out var value)) map[key] = value;
            else map.Remove(key);
        }
        return map;
    }

    private static bool ReadInt(ref Utf8JsonReader reader, out int value)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("a whole number is not a number");
        value = reader.GetInt32();
        return true;
    }

    private static bool ReadFloat(ref Utf8JsonReader reader, out float value)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            value = reader.GetSingle();
            return true;
        }
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a float is neither a number nor named");
        value = reader.ValueTextEquals("NaN"u8) ? float.NaN
            : reader.ValueTextEquals("Infinity"u8) ? float.PositiveInfinity
            : reader.ValueTextEquals("-Infinity"u8) ? float.NegativeInfinity
            : throw new JsonException("a float named what floats are not");
        return true;
    }

    /// <summary>A null string is read as no value: the store never holds one.</summary>
    private static bool ReadString(ref Utf8JsonReader reader, out string value)
    {
        value = "";
        if (reader.TokenType == JsonTokenType.Null) return false;
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a string is not a string");
        value = reader.GetString()!;
        return true;
    }

    private static JsonTokenType Next(ref Utf8JsonReader reader) =>
        reader.Read() ? reader.TokenType : throw new JsonException("the file ends inside an object");
}
