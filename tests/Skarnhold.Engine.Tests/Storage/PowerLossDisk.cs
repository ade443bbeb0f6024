namespace Skarnhold.Engine.Tests;

/// <summary>
/// Stands in for the disk under <see cref="AtomicFile"/>: records what each sync made durable, can hold
/// the sync thread, stops a write at a chosen step as a crash would, and plays a power loss, after which
/// only synced contents survive and every other file in the folder is torn to half its length.
/// </summary>
internal sealed class PowerLossDisk : IDisposable
{
    private readonly Func<string, bool, bool> _realFlush;
    private readonly HashSet<string> _durableContents = new(StringComparer.Ordinal);
    private readonly ManualResetEventSlim _syncAllowed = new(initialState: true);
    private readonly string _folder;

    public PowerLossDisk(string folder)
    {
        _folder = folder;
        _realFlush = AtomicFile.Sync.Flush;
        AtomicFile.Sync.Flush = Record;
    }

    public WriteStep? CrashAt { get; set; }

    /// <summary>Writes through <see cref="AtomicFile"/>; a crash at <see cref="CrashAt"/> ends the write there.</summary>
    public void Write(string path, string text)
    {
        AtomicFile.StepReached = (_, step) =>
        {
            if (step == CrashAt) throw new SimulatedCrash();
        };
        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (SimulatedCrash)
        {
            // The process is gone; whatever it left in the folder is what the next start finds.
        }
        finally
        {
            AtomicFile.StepReached = null;
        }
    }

    public void HoldSyncs() => _syncAllowed.Reset();

    public void ReleaseSyncs() => _syncAllowed.Set();

    /// <summary>Files whose contents never reached the disk are torn; synced ones, renamed or not, survive.</summary>
    public void LosePower()
    {
        foreach (var file in Directory.GetFiles(_folder))
        {
            var text = File.ReadAllText(file);
            bool durable;
            lock (_durableContents) durable = _durableContents.Contains(text);
            if (!durable) File.WriteAllText(file, text[..(text.Length / 2)]);
        }
    }

    public void Dispose()
    {
        ReleaseSyncs();
        AtomicFile.WaitForDisk();
        AtomicFile.Sync.Flush = _realFlush;
        AtomicFile.StepReached = null;
        _syncAllowed.Dispose();
    }

    private bool Record(string path, bool isFolder)
    {
        _syncAllowed.Wait();
        if (!isFolder && File.Exists(path) && path.StartsWith(_folder, StringComparison.Ordinal))
        {
            lock (_durableContents) _durableContents.Add(File.ReadAllText(path));
        }
        return _realFlush(path, isFolder);
    }

    private sealed class SimulatedCrash : Exception;
}
