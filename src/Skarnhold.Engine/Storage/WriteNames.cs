namespace Skarnhold.Engine;

/// <summary>
/// The names a write of one target uses beside it, made once per target: a save file written on every coin
/// must not build its temporary and backup names again each time.
/// </summary>
internal sealed class WriteNames
{
    private static readonly Dictionary<string, WriteNames> Known = new(StringComparer.Ordinal);

    private WriteNames(string path)
    {
        Folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
        Temporary = path + AtomicFile.TemporarySuffix;
        Backup = AtomicFile.BackupOf(path);
    }

    public string Folder { get; }
    public string Temporary { get; }
    public string Backup { get; }

    public static WriteNames Of(string path)
    {
        lock (Known)
        {
            if (!Known.TryGetValue(path, out var names)) Known[path] = names = new WriteNames(path);
            return names;
        }
    }
}
