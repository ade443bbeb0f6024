namespace Skarnhold.Engine;

/// <summary>
/// Waits for the disk off the game thread. Written paths queue up; one background thread syncs each
/// queued file, then each of their folders once, and marks the versions it synced as on disk. Writes
/// made while a round runs are coalesced into the next round, so a path written every frame is synced
/// as often as the disk allows, not once per write.
/// </summary>
internal sealed class DiskSync
{
    private readonly object _gate = new();
    private readonly Dictionary<string, Versions> _paths = new(StringComparer.Ordinal);
    private readonly List<string> _queued = new();
    private readonly List<(string Path, long Version)> _round = new();
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);
    private Thread? _worker;
    private bool _roundRunning;

    /// <summary>Syncs one file or folder; false when it is gone. Tests put a recorder in its place.</summary>
    internal Func<string, bool, bool> Flush { get; set; } = NativeSync.Flush;

    /// <summary>Syncs that failed for a reason other than the file having gone since.</summary>
    public int FailedSyncs { get; private set; }

    /// <summary>A new file is at <paramref name="path"/>; it is synced on the background thread (again, if a round has it now).</summary>
    public void Written(string path)
    {
        lock (_gate)
        {
            var versions = _paths.GetValueOrDefault(path);
            if (!_queued.Contains(path)) _queued.Add(path);
            _paths[path] = versions with { Written = versions.Written + 1 };
            _worker ??= StartWorker();
            Monitor.PulseAll(_gate);
        }
    }

    public Durability DurabilityOf(string path)
    {
        lock (_gate)
        {
            if (!_paths.TryGetValue(path, out var versions)) return Durability.Unknown;
            return versions.Synced == versions.Written ? Durability.OnDisk : Durability.Pending;
        }
    }

    public void WaitForDisk()
    {
        lock (_gate)
        {
            while (_queued.Count > 0 || _roundRunning) Monitor.Wait(_gate);
        }
    }

    private Thread StartWorker()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Skarnhold disk sync" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        while (true)
        {
            TakeRound();
            var failed = SyncRound();
            FinishRound(failed);
        }
    }

    private void TakeRound()
    {
        lock (_gate)
        {
            while (_queued.Count == 0) Monitor.Wait(_gate);
            foreach (var path in _queued) _round.Add((path, _paths[path].Written));
            _queued.Clear();
            _roundRunning = true;
        }
    }

    /// <summary>Syncs the round's files, then their folders; returns the paths whose sync failed.</summary>
    private HashSet<string>? SyncRound()
    {
        HashSet<string>? failed = null;
        _folders.Clear();
        foreach (var (path, _) in _round)
        {
            if (!TrySync(path, isFolder: false)) (failed ??= new HashSet<string>(StringComparer.Ordinal)).Add(path);
            _folders.Add(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
        }
        foreach (var folder in _folders)
        {
            if (TrySync(folder, isFolder: true)) continue;
            foreach (var (path, _) in _round)
            {
                if (Path.GetDirectoryName(Path.GetFullPath(path)) == folder) (failed ??= new HashSet<string>(StringComparer.Ordinal)).Add(path);
            }
        }
        return failed;
    }

    private bool TrySync(string path, bool isFolder)
    {
        try
        {
            // A file or folder that is gone (moved aside, a removed test folder) has nothing left to lose.
            Flush(path, isFolder);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void FinishRound(HashSet<string>? failed)
    {
        lock (_gate)
        {
            foreach (var (path, version) in _round)
            {
                var versions = _paths[path];
                if (failed != null && failed.Contains(path)) FailedSyncs++;
                else versions = versions with { Synced = Math.Max(versions.Synced, version) };
                _paths[path] = versions;
            }
            _round.Clear();
            _roundRunning = false;
            Monitor.PulseAll(_gate);
        }
    }

    private readonly record struct Versions(long Written, long Synced);
}
