using System.Text.Json;
using System.Text.Json.Nodes;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Reads and writes one whole save file in the persistent data folder. Stateless: each owner makes its
/// own. Writes go through a temporary file that is flushed and renamed over the target, so a crash
/// mid-write leaves the previous save readable. While a recording plays back, the files are the
/// <see cref="SaveSandbox"/>'s copies in memory.
/// </summary>
public sealed class SaveSystem
{
    /// <summary>Replaces the file's whole content with <paramref name="json"/> and a line break.</summary>
    public void Save(string json, string filePath)
    {
        if (SaveSandbox.Active is { } sandbox) sandbox.Save(json, filePath);
        else AtomicFile.WriteAllText(FullPath(filePath), json + "\n");
    }

    /// <summary>The file's lines joined without separator; "" when the file is absent or holds only line breaks.</summary>
    public string Load(string filePath)
    {
        if (SaveSandbox.Active is { } sandbox) return sandbox.Load(filePath);
        var path = FullPath(filePath);
        return File.Exists(path) ? string.Concat(File.ReadAllLines(path)) : "";
    }

    /// <summary>
    /// The stored record laid over <paramref name="startRecord"/>: keys the file lacks (or holds as null) keep
    /// their start values, keys the record does not know are ignored. Null when there is no stored record.
    /// A file that cannot be read as the record is moved aside as a backup first, so it is never overwritten.
    /// </summary>
    public T? LoadRecord<T>(string filePath, T startRecord) where T : class
    {
        var text = Load(filePath);
        if (text.Length == 0) return null;
        try
        {
            return Merge(text, startRecord);
        }
        catch (JsonException error) when (SaveSandbox.Active != null)
        {
            Log.Warning($"Recorded save {filePath} could not be read ({error.Message}); started from the start values");
            return null;
        }
        catch (JsonException error)
        {
            var backup = AtomicFile.KeepAside(FullPath(filePath), "unreadable");
            Log.Warning($"Save file {filePath} could not be read ({error.Message}); kept it aside as {Path.GetFileName(backup)} and started from the start values");
            return null;
        }
    }

    // A key written twice has no single meaning; such a file is treated as unreadable rather than guessed at.
    private static readonly JsonDocumentOptions StrictDocument = new() { AllowDuplicateProperties = false };

    private static T Merge<T>(string text, T startRecord) where T : class
    {
        if (JsonNode.Parse(text, documentOptions: StrictDocument) is not JsonObject stored) throw new JsonException("The file does not hold a JSON object.");
        var merged = JsonSerializer.SerializeToNode(startRecord, Json.Options)!.AsObject();
        foreach (var (key, _) in merged.ToArray())
        {
            if (stored[key] is { } value) merged[key] = value.DeepClone();
        }
        return merged.Deserialize<T>(Json.Options) ?? throw new JsonException("The file holds null.");
    }

    private static string FullPath(string filePath) => GameRuntime.Current.DataPath + "/" + filePath;
}
