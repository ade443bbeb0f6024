using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A data folder that outlives several hosts, as the device's folder outlives runs; removed at the end.</summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skarnhold-saves-" + Guid.NewGuid().ToString("N"));

    public string FileOf(string fileName) => System.IO.Path.Combine(Path, fileName);

    public string Read(string fileName) => File.ReadAllText(FileOf(fileName));

    public bool Exists(string fileName) => File.Exists(FileOf(fileName));

    public void Write(string fileName, string text) => File.WriteAllText(FileOf(fileName), text);

    public void Delete(string fileName) => File.Delete(FileOf(fileName));

    /// <summary>Names of the files in the folder, without the diagnostic log and the durable backups of saves.</summary>
    public List<string> FileNames() =>
        Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).OfType<string>()
            .Where(name => name != DiagnosticLog.FileName && !name.EndsWith(AtomicFile.BackupSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
