using BenchmarkDotNet.Running;

namespace Skarnhold.Bench;

/// <summary>
/// Every benchmark class of this assembly is listed; pick with --filter, e.g. --filter '*EngineFrame*'.
/// --wave-report prints the match simulation's per-band report alone, without the timing harness;
/// --desktop-report FRAMES the bytes of the steady desktop frames among FRAMES (needs a display).
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--wave-report"])
        {
            // The first pass warms the JIT; the second is the one to read.
            for (var pass = 1; pass <= 2; pass++)
            {
                foreach (var line in WaveBandReport.Measure(MatchSimulationBenchmarks.Seed)) Console.WriteLine($"pass {pass}: {line}");
            }
            return;
        }
        if (args is ["--desktop-report", var frames])
        {
            Console.WriteLine(DesktopFrameBenchmarks.Report(int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
