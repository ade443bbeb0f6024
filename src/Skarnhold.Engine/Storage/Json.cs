using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Skarnhold.Engine;

/// <summary>
/// JSON for save files and wire data: public fields and properties in declaration order, compact,
/// UTF-8 without a byte-order mark.
/// </summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = ReadOnly(new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        PropertyNameCaseInsensitive = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
    });

    /// <summary>
    /// Builds the serialisation metadata of <paramref name="types"/> now, so the first save or load does not:
    /// at start-up a worker does it while the window opens. The metadata is shared by every thread.
    /// </summary>
    public static void Prepare(params Type[] types)
    {
        foreach (var type in types) Options.GetTypeInfo(type);
    }

    // Only options that can no longer change keep the metadata GetTypeInfo builds; open ones build it anew each call.
    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static byte[] SerializeToUtf8<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    /// <summary>
    /// The value's JSON and a line break, in a buffer of the calling thread's that the next call on it
    /// reuses: what a save made in play writes, without garbage.
    /// </summary>
    public static ReadOnlySpan<byte> SerializeLine<T>(T value) => SerializeLine(value, (JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)));

    /// <summary>As <see cref="SerializeLine{T}(T)"/>, with generated metadata; written with this class's encoder.</summary>
    public static ReadOnlySpan<byte> SerializeLine<T>(T value, JsonTypeInfo<T> type) => JsonOutput.OfThisThread.Write(value, type, lineBreak: true);

    /// <summary>Parses text into a value; throws <see cref="JsonException"/> on malformed text.</summary>
    public static T Deserialize<T>(string text) =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException("The JSON text holds null.");

    public static bool TryDeserialize<T>(string text, out T? value)
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return value != null;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }

    public static void WriteFile<T>(string path, T value) => AtomicFile.WriteAllBytes(path, SerializeToUtf8(value));
}
