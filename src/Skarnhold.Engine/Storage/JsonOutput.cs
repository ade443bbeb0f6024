using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Skarnhold.Engine;

/// <summary>
/// One thread's reused JSON output: a writer and its bytes, kept between calls, so that serialising a save
/// in play allocates nothing once the buffer has grown to the largest record. What a call returns is valid
/// until that thread's next call.
/// </summary>
internal sealed class JsonOutput
{
    [ThreadStatic] private static JsonOutput? _ofThisThread;

    private readonly ArrayBufferWriter<byte> _bytes = new(1024);
    private readonly Utf8JsonWriter _writer;

    private JsonOutput(JsonSerializerOptions options)
    {
        _writer = new Utf8JsonWriter(_bytes, new JsonWriterOptions
        {
            Encoder = options.Encoder, Indented = options.WriteIndented, MaxDepth = options.MaxDepth,
        });
    }

    public static JsonOutput OfThisThread => _ofThisThread ??= new JsonOutput(Json.Options);

    /// <summary>The value's JSON, and a line break after it when <paramref name="lineBreak"/>.</summary>
    public ReadOnlySpan<byte> Write<T>(T value, JsonTypeInfo<T> type, bool lineBreak)
    {
        _bytes.ResetWrittenCount();
        _writer.Reset(_bytes);
        JsonSerializer.Serialize(_writer, value, type);
        _writer.Flush();
        if (lineBreak)
        {
            _bytes.GetSpan(1)[0] = (byte)'\n';
            _bytes.Advance(1);
        }
        return _bytes.WrittenSpan;
    }
}
