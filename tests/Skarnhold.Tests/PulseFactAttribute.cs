using System.Diagnostics;

namespace Skarnhold.Tests;

/// <summary>A test that records the sound device; skipped, saying why, without a PulseAudio server, parec or a display.</summary>
public sealed class PulseFactAttribute : FactAttribute
{
    public PulseFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "The sound recording test runs on Linux with PulseAudio.";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Skip = "No display (DISPLAY is unset): run it under xvfb-run.";
        else if (PulseRecorder.DefaultMonitor() == null)
            Skip = "No PulseAudio server answers (or pactl/parec are missing): start one with a null sink, as .ci/run does.";
    }
}
