using System.Diagnostics;
using System.Text;

namespace Skarnhold.Desktop;

/// <summary>
/// Time per start-up phase, from the process start (the runtime's own start-up before Main included) to the
/// first frame of the game; reported as one line in the log when asked for.
/// </summary>
public sealed class StartupProfile
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<(string Phase, double Milliseconds)> _phases = new();
    private double _last;

    public StartupProfile()
    {
        using var process = Process.GetCurrentProcess();
        // The only clock the process start is known on is the calendar; the rest is measured with the stopwatch.
        var beforeMain = (DateTime.Now - process.StartTime).TotalMilliseconds;
        _phases.Add(("runtime before Main", Math.Max(beforeMain, 0)));
    }

    public IReadOnlyList<(string Phase, double Milliseconds)> Phases => _phases;

    public double TotalMilliseconds => _phases.Sum(p => p.Milliseconds);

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
        foreach (var (phase, milliseconds) in _phases) text.Append($"{phase} {milliseconds:F0} ms, ");
        return text.Append($"total {TotalMilliseconds:F0} ms").ToString();
    }
}
