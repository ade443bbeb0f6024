using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// In-memory copies of the save files, used in place of the files while a recording plays back: the
/// models read the recorded start and write only here, so the player's saves are never touched.
/// </summary>
public sealed class SaveSandbox : GameService
{
    public static readonly string[] SaveFiles = [PlayerProgress.PlayerProgressFile, PlayerInventory.PlayerInventoryFile, SettingsInfo.SettingsFile];

    private Dictionary<string, string>? _files;

    public bool IsActive => _files != null;

    /// <summary>The sandbox of the current runtime while one is active; null when the files are in use.</summary>
    public static SaveSandbox? Active =>
        GameRuntime.HasCurrent && GameRuntime.Current.GetSystem<SaveSandbox>() is { IsActive: true } sandbox ? sandbox : null;

    public static SaveSandbox For(GameRuntime runtime) => runtime.GetSystem<SaveSandbox>() ?? runtime.AddSystem(new SaveSandbox());

    /// <summary>Starts from <paramref name="files"/> (file name to the text its model reads); other names read as absent.</summary>
    public void Begin(IReadOnlyDictionary<string, string> files) => _files = new Dictionary<string, string>(files, StringComparer.Ordinal);

    public void End() => _files = null;

    /// <summary>The text a file read would give (lines joined), "" when absent.</summary>
    public string Load(string filePath) => _files!.TryGetValue(filePath, out var text) ? text : "";

    public void Save(string json, string filePath) => _files![filePath] = JoinLines(json);

    /// <summary>A file read joins its lines without separator; a copy in memory reads the same.</summary>
    public static string JoinLines(string text) => text.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
