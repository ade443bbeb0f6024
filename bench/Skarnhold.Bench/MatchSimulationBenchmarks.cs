using BenchmarkDotNet.Attributes;

namespace Skarnhold.Bench;

/// <summary>
/// The one-player match played by the scripted player on the headless host, as fast as it runs, one wave
/// band at a time: the match is played up to the band's first wave outside the measurement, then the band's
/// waves are timed. The player cannot lose (see <see cref="UnlosableMatch"/>), so every band is reached.
/// Goals: at least 300 simulated seconds per wall-clock second at every wave, and 0 bytes allocated per
/// frame during play between castle changes; the global setup prints both per band (see
/// <see cref="WaveBandReport"/>), the simulated seconds a band lasts among them.
/// Run: dotnet run -c Release --project bench/Skarnhold.Bench -- --filter '*MatchSimulation*'
/// Results: bench/Skarnhold.Bench/results/MatchSimulation.md
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MatchSimulationBenchmarks
{
    public const int Seed = 1;
    private UnlosableMatch? _match;
    private WaveBand _band;

    [Params("1-2", "3-5", "6-14", "15-20")]
    public string Waves { get; set; } = "1-2";

    [GlobalSetup]
    public void ReportBands()
    {
        _band = WaveBand.Parse(Waves);
        Console.WriteLine("// " + string.Join("\n// ", WaveBandReport.Measure(Seed)));
    }

    [IterationSetup]
    public void PlayToTheBand()
    {
        _match = UnlosableMatch.Start(Seed);
        _match.PlayUntilWave(_band.First);
    }

    [IterationCleanup]
    public void EndMatch()
    {
        _match?.Dispose();
        _match = null;
    }

    [Benchmark(Description = "the waves of the band, played by the unlosable scripted player")]
    public int PlayTheBand() => _match!.PlayUntilWave(_band.Last + 1);
}
