namespace Skarnhold.Engine;

/// <summary>
/// Diagnostic lines: appended to a log file in the data folder, echoed to the console only when verbose,
/// and kept in a short in-memory tail for tests and the error overlay. A line is its level's tag and the
/// message, kept apart and joined only when the tail is read, so writing a message builds no new string.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    public const string FileName = "skarnhold.log";
    private const int TailLength = 200;

    private readonly Queue<(LogLevel Level, string Message)> _tail = new(TailLength);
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
            // Flushed by hand once a line, so a line reaches the file in one write.
            _writer = new StreamWriter(new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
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
        lock (_gate) return [.. _tail.Select(entry => Line(entry.Level, entry.Message))];
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var (level, message) in _tail)
            {
                if (Line(level, message).Contains(fragment, StringComparison.Ordinal)) return true;
            }
        }
        return false;
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            if (_tail.Count == TailLength) _tail.Dequeue();
            _tail.Enqueue((level, message));
            // Workers that stop after the game closed its log (its servers) still get to say why; the file is gone.
            if (_writer != null && !_closed) WriteLine(_writer, level, message);
        }
        if (Verbose) WriteLine(Console.Error, level, message);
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

    private static string Line(LogLevel level, string message) => $"{LevelTag(level)} {message}";

    private static void WriteLine(TextWriter writer, LogLevel level, string message)
    {
        writer.Write(LevelTag(level));
        writer.Write(' ');
        writer.WriteLine(message);
        writer.Flush();
    }

    private static string LevelTag(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn]",
        LogLevel.Error => "[error]",
        _ => "[info]",
    };
}
