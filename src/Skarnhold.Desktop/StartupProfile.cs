using System.Diagnostics;
using System.Text;

namespace Skarnhold.Desktop;

/// <summary>
/// Time per start-up phase, from the process start (the runtime's own start-up before Main included) to the
/// first frame of the game; reported as one line in the log when asked for. Made only when asked for: the
/// process's start time is read when the report is made, as reading it costs 10–20 ms.
/// </summary>
public sealed class StartupProfile
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly DateTime _madeAtUtc = DateTime.UtcNow;
    private readonly List<(string Phase, double Milliseconds)> _phases = new();
    private double _last;

    /// <summary>The runtime's own start-up before Main, then each phase marked since.</summary>
    public IReadOnlyList<(string Phase, double Milliseconds)> Phases => [("runtime before Main", BeforeMain()), .. _phases];

    public double TotalMilliseconds => Phases.Sum(p => p.Milliseconds);

    /// <summary>Ends the phase that ran since the previous mark.</summary>
    public void Mark(string phase)
    {
        var now = _clock.Elapsed.TotalMilliseconds;
        _phases.Add((phase, now - _last));
        _last = now;
    }

    public string Report()
    {
        var text = new StringBuilder("Start-up profile: ");
        var phases = Phases;
        foreach (var (phase, milliseconds) in phases) text.Append($"{phase} {milliseconds:F0} ms, ");
        return text.Append($"total {phases.Sum(p => p.Milliseconds):F0} ms").ToString();
    }

    /// <summary>The only clock the process start is known on is the calendar; the rest is measured with the stopwatch.</summary>
    private double BeforeMain()
    {
        using var process = Process.GetCurrentProcess();
        return Math.Max((_madeAtUtc - process.StartTime.ToUniversalTime()).TotalMilliseconds, 0);
    }
}
