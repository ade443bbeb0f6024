using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Reads and writes one whole save file in the persistent data folder. Stateless: each owner makes its
/// own. Writes are atomic and visible at once (see <see cref="AtomicFile"/>): a crash at any moment leaves
/// the new save or the previous one, which loading falls back to. While a recording plays back, the files
/// are the <see cref="SaveSandbox"/>'s copies in memory.
/// </summary>
public sealed class SaveSystem
{
    // A key written twice has no single meaning; such a file is treated as unreadable rather than guessed at.
    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false };

    // The last path made, kept: the same file is saved again and again in play.
    private (string DataPath, string FilePath, string Full) _lastPath = ("", "", "");

    /// <summary>
    /// Replaces the file's whole content with the record's JSON and a line break, serialised into a reused
    /// buffer so a save in play allocates nothing. A disk that refuses the write (full, gone read-only) costs
    /// the save, not the match: the failure is logged.
    /// </summary>
    public void Save<T>(T record, string filePath) => Save(record, (JsonTypeInfo<T>)Json.Options.GetTypeInfo(typeof(T)), filePath);

    /// <summary>As <see cref="Save{T}(T, string)"/>, written with generated metadata.</summary>
    public void Save<T>(T record, JsonTypeInfo<T> type, string filePath)
    {
        if (SaveSandbox.Active is { } sandbox)
        {
            sandbox.Save(Json.Serialize(record), filePath);
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(FullPath(filePath), Json.SerializeLine(record, type));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {filePath} could not be written: {error.Message}");
        }
    }

    /// <summary>
    /// The file's lines joined without separator, or its backup's when the file is torn, blank or not a file;
    /// "" when neither is whole.
    /// </summary>
    public string Load(string filePath)
    {
        if (SaveSandbox.Active is { } sandbox) return sandbox.Load(filePath);
        try
        {
            var text = AtomicFile.ReadRecovered(FullPath(filePath), text => IsJsonObject(JoinLines(text)), message => Log.Warning($"Save file {message}"));
            return text == null ? "" : JoinLines(text);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {filePath} could not be read ({error.Message}); started from the start values");
            return "";
        }
    }

    /// <summary>
    /// The stored record laid over <paramref name="startRecord"/> field by field: keys the file lacks (or
    /// holds as null) keep their start values, keys the record does not know are ignored, a whole number
    /// beyond its field's range is clamped and a value of the wrong kind keeps the start value, so one bad
    /// value never costs the rest of the file. Null when there is no stored record.
    /// </summary>
    public T? LoadRecord<T>(string filePath, T startRecord) where T : class
    {
        var text = Load(filePath);
        if (text.Length == 0) return null;
        if (SaveSandbox.Active != null && !IsJsonObject(text))
        {
            Log.Warning($"Recorded save {filePath} could not be read as a JSON object; started from the start values");
            return null;
        }
        var stored = (JsonObject)JsonNode.Parse(text, documentOptions: StrictDocument)!;
        var fitted = (JsonObject)JsonFieldFit.Fit(stored, typeof(T), filePath, message => Log.Warning($"Save file {message}"))!;
        var merged = JsonSerializer.SerializeToNode(startRecord, Json.Options)!.AsObject();
        foreach (var (key, value) in fitted.ToArray())
        {
            fitted.Remove(key);
            merged[key] = value;
        }
        return merged.Deserialize<T>(Json.Options) ?? startRecord;
    }

    private static string JoinLines(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);

    private static bool IsJsonObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: StrictDocument) is JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string FullPath(string filePath)
    {
        var dataPath = GameRuntime.Current.DataPath;
        if (!ReferenceEquals(_lastPath.DataPath, dataPath) || !string.Equals(_lastPath.FilePath, filePath, StringComparison.Ordinal))
            _lastPath = (dataPath, filePath, dataPath + "/" + filePath);
        return _lastPath.Full;
    }
}
