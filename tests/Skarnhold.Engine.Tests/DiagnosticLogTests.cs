namespace Skarnhold.Engine.Tests;

public sealed class DiagnosticLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("skarnhold-log-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_line_written_after_the_log_closed_is_kept_in_the_tail_and_never_throws()
    {
        var log = new DiagnosticLog(_folder, verbose: false);
        log.Info("before closing");
        log.Dispose();

        // A server stopping on a worker after the game closed its log still reports its error.
        log.Error("a late error");

        Assert.Contains("[error] a late error", log.Tail());
        var file = File.ReadAllText(Path.Combine(_folder, DiagnosticLog.FileName));
        Assert.Contains("before closing", file);
        Assert.DoesNotContain("a late error", file);
    }
}
