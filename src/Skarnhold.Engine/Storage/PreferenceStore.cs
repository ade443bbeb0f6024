using System.Text.Encodings.Web;
using System.Text.Json;

namespace Skarnhold.Engine;

/// <summary>
/// Persistent key-value store of 32-bit ints, floats and strings. Reading an absent key (or a key of
/// another type) yields 0, 0.0 or "". Changes are written atomically to one file at the end of a frame,
/// at most once a second of real time (a score that changes on every hit must not write and sync a file
/// on every hit), on every scene load and on shutdown, or at once by <see cref="Flush"/>.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private Dictionary<string, int> _ints = new();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, string> _strings = new();
    private readonly DiagnosticLog _log;
    private bool _dirty;
    private PreferenceSnapshot? _kept;

    // Made once: the flush once a second during play allocates nothing. Json's own encoder, without its options.
    private readonly PreferenceFileWriter _writer = new(new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });

    public PreferenceStore(string folder, DiagnosticLog log)
    {
        FilePath = Path.Combine(folder, FileName);
        _log = log;
        Load();
    }

    public string FilePath { get; }
    public bool IsDirty => _dirty;

    /// <summary>Reads and writes go to a scratch copy that is never written (<see cref="BeginScratch"/>).</summary>
    public bool InScratch => _kept != null;

    /// <summary>The values of <paramref name="keys"/> that are set, as they are now.</summary>
    public PreferenceSnapshot Snapshot(IEnumerable<string> keys)
    {
        var snapshot = new PreferenceSnapshot();
        foreach (var key in keys)
        {
            if (_ints.TryGetValue(key, out var number)) snapshot.Ints[key] = number;
            else if (_floats.TryGetValue(key, out var real)) snapshot.Floats[key] = real;
            else if (_strings.TryGetValue(key, out var text)) snapshot.Strings[key] = text;
        }
        return snapshot;
    }

    /// <summary>
    /// Sets the real values aside and goes on with only <paramref name="start"/>'s, in memory: nothing is
    /// written until <see cref="EndScratch"/> puts the real values back (a recording played back).
    /// </summary>
    public void BeginScratch(PreferenceSnapshot start)
    {
        if (_kept != null) throw new InvalidOperationException("The preferences are already a scratch copy.");
        _kept = new PreferenceSnapshot { Ints = _ints, Floats = _floats, Strings = _strings, Dirty = _dirty };
        _ints = new Dictionary<string, int>(start.Ints);
        _floats = new Dictionary<string, float>(start.Floats);
        _strings = new Dictionary<string, string>(start.Strings);
        _dirty = false;
    }

    public void EndScratch()
    {
        if (_kept is not { } kept) return;
        _ints = kept.Ints;
        _floats = kept.Floats;
        _strings = kept.Strings;
        _dirty = kept.Dirty;
        _kept = null;
    }

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var value) ? value : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var value) ? value : fallback;
    public string GetString(string key, string fallback = "") => _strings.TryGetValue(key, out var value) ? value : fallback;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        RemoveOtherTypes(key, _ints);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        RemoveOtherTypes(key, _floats);
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RemoveOtherTypes(key, _strings);
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to its file now.</summary>
    public void Flush()
    {
        if (InScratch) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, _writer.Write(_ints, _floats, _strings));
            _dirty = false;
        }
        catch (IOException error)
        {
            _log.Error($"Preferences could not be written to {FilePath}: {error.Message}");
        }
        catch (UnauthorizedAccessException error)
        {
            _log.Error($"Preferences could not be written to {FilePath}: {error.Message}");
        }
    }

    /// <summary>Least real time between two writes made at the end of frames.</summary>
    public const double MinFlushInterval = 1.0;

    private double _lastFlush = double.NegativeInfinity;

    internal void FlushIfDirty()
    {
        if (_dirty) Flush();
    }

    internal void FlushIfDue(double realTime)
    {
        if (!_dirty || realTime - _lastFlush < MinFlushInterval) return;
        _lastFlush = realTime;
        Flush();
    }

    private void RemoveOtherTypes<T>(string key, Dictionary<string, T> keep)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!ReferenceEquals(keep, _ints)) _dirty |= _ints.Remove(key);
        if (!ReferenceEquals(keep, _floats)) _dirty |= _floats.Remove(key);
        if (!ReferenceEquals(keep, _strings)) _dirty |= _strings.Remove(key);
    }

    private void Load()
    {
        // The values of the copy found whole, the file or its backup: the last one the check said yes to.
        PreferenceSnapshot? read = null;
        var text = AtomicFile.ReadRecovered(FilePath, candidate => (read = PreferenceFileReader.Read(candidate)) != null,
            message => _log.Warning($"Preferences: {message}; starting from what could be read"));
        if (text == null || read == null) return;
        Copy(read.Ints, _ints);
        Copy(read.Floats, _floats);
        Copy(read.Strings, _strings);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> into)
    {
        foreach (var (key, value) in from) into[key] = value;
    }
}
