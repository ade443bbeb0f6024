namespace Skarnhold.Engine;

/// <summary>
/// Diagnostic lines: appended to a log file in the data folder, echoed to the console only when verbose,
/// and kept in a short in-memory tail for tests and the error overlay.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    public const string FileName = "skarnhold.log";
    private const int TailLength = 200;

    private readonly Queue<string> _tail = new(TailLength);
    private readonly StreamWriter? _writer;
    private readonly object _gate = new();
    private bool _closed;

    public DiagnosticLog(string? folder, bool verbose)
    {
        Verbose = verbose;
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(folder, FileName);
            _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (IOException)
        {
            _writer = null;
        }
        catch (UnauthorizedAccessException)
        {
            _writer = null;
        }
    }

    public bool Verbose { get; set; }
    public string? FilePath { get; }
    public event Action<LogLevel, string>? LineWritten;

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public IReadOnlyList<string> Tail()
    {
        lock (_gate) return _tail.ToArray();
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var line in _tail)
            {
                if (line.Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"{LevelTag(level)} {message}";
        lock (_gate)
        {
            if (_tail.Count == TailLength) _tail.Dequeue();
            _tail.Enqueue(line);
            // Workers that stop after the game closed its log (its servers) still get to say why; the file is gone.
            if (!_closed) _writer?.WriteLine(line);
        }
        if (Verbose) Console.Error.WriteLine(line);
        LineWritten?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _closed = true;
            _writer?.Dispose();
        }
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn]",
        LogLevel.Error => "[error]",
        _ => "[info]",
    };
}
