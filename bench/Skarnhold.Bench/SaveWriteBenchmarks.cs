using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench;

/// <summary>
/// What a save costs the game thread: a progress-sized record written atomically, once waiting for the disk
/// on the calling thread (file and folder synced before returning, as every save did before) and once as
/// saves are written now (the sync coalesced on the disk thread). Goal: no wait for the disk on the game
/// thread. The global cleanup prints the median, 99th percentile and longest of 1,000 timed writes of each.
/// Run: dotnet run -c Release --project bench/Skarnhold.Bench -- --filter '*SaveWrite*'
/// Results: bench/Skarnhold.Bench/results/SaveWrite.md
/// </summary>
[MemoryDiagnoser]
public class SaveWriteBenchmarks
{
    private const string Record = "{\"MaxReachedWave\":14,\"CoinsNumber\":1234,\"OpenAdTime\":639012345678901234}\n";
    private const int TimedWrites = 1000;
    private string _folder = "";
    private string _path = "";

    [GlobalSetup]
    public void MakeFolder()
    {
        _folder = Path.Combine(Path.GetTempPath(), "skarnhold-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _path = Path.Combine(_folder, "PlayerProgress.txt");
    }

    [GlobalCleanup]
    public void ReportAndRemove()
    {
        Console.WriteLine("// write and wait for the disk: " + Percentiles(WriteAndWaitForDisk));
        Console.WriteLine("// write, disk wait behind: " + Percentiles(Write));
        AtomicFile.WaitForDisk();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "write and wait for the disk on the game thread")]
    public void WriteAndWaitForDisk()
    {
        AtomicFile.WriteAllText(_path, Record);
        AtomicFile.WaitForDisk();
    }

    [Benchmark(Description = "write; the disk is waited for on the disk thread")]
    public void Write() => AtomicFile.WriteAllText(_path, Record);

    private static string Percentiles(Action write)
    {
        var times = new double[TimedWrites];
        for (var i = 0; i < times.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            write();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return $"median {times[TimedWrites / 2]:F3} ms, p99 {times[TimedWrites * 99 / 100]:F3} ms, longest {times[^1]:F3} ms over {TimedWrites} writes";
    }
}
