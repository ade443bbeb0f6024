using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;

namespace Skarnhold.Bench.Engine;

/// <summary>
/// One engine frame of a busy scene: 2,000 active objects whose components move their transform every
/// frame, and 200 timed routines alternating next-frame and cached game-time waits. The goal is at most
/// 0.3 ms and nothing allocated per frame once the scene is running.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 5, iterationCount: 15)]
public class EngineFrameBenchmark
{
    private const int ObjectCount = 2000;
    private const int RoutineCount = 200;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Runtime.Construct(BuildScene);
        // Past the first frames every component has started and every routine waits in its loop.
        _host.Step(120);
        if (_host.Runtime.RunningRoutines != RoutineCount)
            throw new InvalidOperationException($"Expected {RoutineCount} running routines, found {_host.Runtime.RunningRoutines}.");
    }

    [Benchmark(Description = "EngineFrame: 2,000 objects + 200 routines")]
    public void EngineFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static void BuildScene()
    {
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = new SceneObject($"drifter {i}");
            obj.Transform.Position = new Vector2(i % 50, i / 50);
            obj.AddComponent<Drifter>();
            if (i < RoutineCount) obj.AddComponent<Pulser>();
        }
    }
}
