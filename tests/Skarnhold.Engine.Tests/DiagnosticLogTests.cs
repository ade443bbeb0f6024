/*
 * Checks that a DiagnosticLog writes each line at once to its file and to a tail in memory, and
 * keeps working after it is closed. Each test uses its own log, in a temporary folder or with no
 * folder at all. Files are read through ReadShared because the log may still have them open.
 */
namespace Skarnhold.Engine.Tests;

public sealed class DiagnosticLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test that logs without a folder never creates one, and deleting a missing folder
        // would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_line_is_in_the_file_and_the_tail_at_once_and_writing_one_builds_no_string()
    {
        using var log = new DiagnosticLog(_folder, verbose: false);
        // These two lines also come before the measurement, so first-use allocations are not
        // counted.
        log.Info("first");
        log.Warning("second");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) log.Error("again");
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        string[] expected = ["[info] first", "[warn] second", .. Enumerable.Repeat("[error] again", 10)];
        Assert.Equal(expected, ReadShared(log.FilePath!));
        Assert.Equal(expected, log.Tail());
        Assert.True(log.Contains("[warn] sec"));
        Assert.False(log.Contains("[info] again"));
    }

    [Fact]
    public void The_tail_keeps_the_latest_two_hundred_lines()
    {
        using var log = new DiagnosticLog(null, verbose: false);
        for (var i = 0; i < 250; i++) log.Info($"line {i}");

        var tail = log.Tail();
        Assert.Equal(200, tail.Count);
        Assert.Equal(("[info] line 50", "[info] line 249"), (tail[0], tail[^1]));
    }

    [Fact]
    public void A_line_written_after_the_log_closed_is_kept_in_the_tail_and_never_throws()
    {
        var log = new DiagnosticLog(_folder, verbose: false);
        log.Info("before closing");
        log.Dispose();

        // A server stopping on a worker after the game closed its log still reports its error.
        log.Error("a late error");

        Assert.Contains("[error] a late error", log.Tail());
        var file = ReadShared(log.FilePath!);
        Assert.Contains("[info] before closing", file);
        Assert.DoesNotContain("[error] a late error", file);
    }

    private static string[] ReadShared(string path)
    {
        // The log holds the file open for writing, so the reader must share write access or the
        // open can fail. Splitting on '\n' alone means that a '\r' at a line's end would show up
        // as a mismatch.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
