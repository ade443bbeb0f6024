/*
 * Captures the sound output by running parec on the default sink's monitor and copying its output
 * into memory in the background. Start finds the monitor and begins at once; StopAndMeasurePeak
 * ends the process, waits for the copy and works out peak and length. Dispose kills parec if the
 * measurement was never reached.
 */
using System.Diagnostics;

namespace Skarnhold.Tests;

/// <summary>Records what the default PulseAudio sink plays, through parec, as 16-bit mono samples.</summary>
internal sealed class PulseRecorder : IDisposable
{
    public const int Rate = 44100;
    private readonly Process _parec;
    private readonly MemoryStream _recorded = new();
    private readonly Task _copy;

    private PulseRecorder(string monitor)
    {
        _parec = Process.Start(new ProcessStartInfo("parec", ["-d", monitor, "--format=s16le", "--channels=1", $"--rate={Rate}", "--latency-msec=50"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        // Reading starts straight away, as a full pipe would stall parec.
        _copy = _parec.StandardOutput.BaseStream.CopyToAsync(_recorded);
    }

    /// <summary>The monitor source of the default sink, or null when no server answers.</summary>
    public static string? DefaultMonitor()
    {
        var sink = Run("pactl", "get-default-sink");
        // pactl ends its line with a newline, so "speaker\n" becomes "speaker.monitor".
        return string.IsNullOrWhiteSpace(sink) || Run("parec", "--version") == null ? null : sink.Trim() + ".monitor";
    }

    public static PulseRecorder Start() => new(DefaultMonitor() ?? throw new InvalidOperationException("No PulseAudio server answers."));

    /// <summary>Stops recording and returns the loudest sample, 0 to 1.</summary>
    public async Task<float> StopAndMeasurePeak()
    {
        _parec.Kill();
        await _parec.WaitForExitAsync();
        // The copy ends when the killed process closes its pipe; reading the buffer earlier could
        // miss the tail.
        await _copy;
        var bytes = _recorded.ToArray();
        var peak = 0;
        // An odd last byte is skipped. Widening to int matters because Math.Abs throws for a short
        // of -32768.
        for (var i = 0; i + 1 < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
        // Two bytes a sample: 88,200 bytes make one second.
        Seconds = bytes.Length / 2.0 / Rate;
        return peak / 32768f;
    }

    /// <summary>
    /// Stays 0 until StopAndMeasurePeak has run.
    /// </summary>
    public double Seconds { get; private set; }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
    }

    private static string? Run(string program, string argument)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo(program, [argument]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000)) process.Kill();
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
