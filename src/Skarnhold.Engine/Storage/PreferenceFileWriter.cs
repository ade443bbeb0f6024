using System.Buffers;
using System.Text.Json;

namespace Skarnhold.Engine;

/// <summary>
/// Writes the preference file's JSON by hand into reused buffers: the serializer walks dictionaries through
/// a stack it makes per call, and the file is written once a second while a value changes in play. The
/// output is what <see cref="PreferenceFileReader"/> reads: the three maps in order, non-finite floats as
/// "NaN", "Infinity" and "-Infinity".
/// </summary>
internal sealed class PreferenceFileWriter
{
    private readonly ArrayBufferWriter<byte> _bytes = new(1024);
    private readonly Utf8JsonWriter _writer;

    public PreferenceFileWriter(JsonWriterOptions options) => _writer = new Utf8JsonWriter(_bytes, options);

    public ReadOnlySpan<byte> Write(Dictionary<string, int> ints, Dictionary<string, float> floats, Dictionary<string, string> strings)
    {
        _bytes.ResetWrittenCount();
        _writer.Reset(_bytes);
        _writer.WriteStartObject();
        _writer.WriteStartObject("Ints");
        foreach (var (key, value) in ints) _writer.WriteNumber(key, value);
        _writer.WriteEndObject();
        _writer.WriteStartObject("Floats");
        foreach (var (key, value) in floats) WriteFloat(key, value);
        _writer.WriteEndObject();
        _writer.WriteStartObject("Strings");
        foreach (var (key, value) in strings) _writer.WriteString(key, value);
        _writer.WriteEndObject();
        _writer.WriteEndObject();
        _writer.Flush();
        return _bytes.WrittenSpan;
    }

    private void WriteFloat(string key, float value)
    {
        if (float.IsFinite(value)) _writer.WriteNumber(key, value);
        else _writer.WriteString(key, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
