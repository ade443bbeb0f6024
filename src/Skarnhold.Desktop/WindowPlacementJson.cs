using System.Text.Json;

namespace Skarnhold.Desktop;

/// <summary>
/// The placement file's JSON, read and written by hand: it is read on the window's thread before the window
/// opens and written as the window closes, where even the serializer's generated metadata cost 20–40 ms of
/// first-use work. Unknown properties are skipped; a value of the wrong kind is a <see cref="JsonException"/>.
/// </summary>
internal static class WindowPlacementJson
{
    /// <summary>The placement in <paramref name="utf8"/>; null for a JSON <c>null</c>.</summary>
    public static WindowPlacement? Read(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8);
        if (!reader.Read()) throw new JsonException("the file is empty");
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file does not hold an object");
        var placement = new WindowPlacement();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            placement = name switch
            {
                nameof(WindowPlacement.FullScreen) => placement with { FullScreen = reader.GetBoolean() },
                nameof(WindowPlacement.Width) => placement with { Width = reader.GetInt32() },
                nameof(WindowPlacement.Height) => placement with { Height = reader.GetInt32() },
                nameof(WindowPlacement.X) => placement with { X = NullableInt(ref reader) },
                nameof(WindowPlacement.Y) => placement with { Y = NullableInt(ref reader) },
                _ => Skipped(ref reader, placement),
            };
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        return placement;
    }

    public static byte[] Write(WindowPlacement placement)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(96);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteBoolean(nameof(WindowPlacement.FullScreen), placement.FullScreen);
            writer.WriteNumber(nameof(WindowPlacement.Width), placement.Width);
            writer.WriteNumber(nameof(WindowPlacement.Height), placement.Height);
            WriteNullable(writer, nameof(WindowPlacement.X), placement.X);
            WriteNullable(writer, nameof(WindowPlacement.Y), placement.Y);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static int? NullableInt(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Null ? null : reader.GetInt32();

    private static WindowPlacement Skipped(ref Utf8JsonReader reader, WindowPlacement placement)
    {
        reader.Skip();
        return placement;
    }

    private static void WriteNullable(Utf8JsonWriter writer, string name, int? value)
    {
        if (value is { } number) writer.WriteNumber(name, number);
        else writer.WriteNull(name);
    }
}
