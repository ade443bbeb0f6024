using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// The one-player match played by the scripted player on the headless host, as fast as it runs.
/// Goals: at least 300 simulated seconds per wall-clock second on one core, and 0 bytes allocated per
/// frame during play between castle changes. The allocation figure comes from
/// GC.GetAllocatedBytesForCurrentThread over the frames in which the bot castle stands still, the
/// squad is unchanged and the match goes on; it is printed by the global setup.
/// Run: dotnet run -c Release --project bench/Skarnhold.Bench -- --filter '*MatchSimulation*'
/// Results: bench/Skarnhold.Bench/results/MatchSimulation.md
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class MatchSimulationBenchmarks
{
    public const int Seed = 1;
    private const double PlaySeconds = 30;
    private HeadlessHost? _host;

    [GlobalSetup]
    public void ReportSteadyPlay()
    {
        var report = SteadyPlay.Measure(Seed);
        Console.WriteLine($"// Steady play: {report}");
    }

    [IterationSetup]
    public void StartMatch()
    {
        _host?.Dispose();
        _host = SteadyPlay.StartMatch(Seed, out _);
        // Castles rising, the first squad arriving and the first shots loading: part of the match, not of the figure.
        _host.StepSeconds(1);
    }

    [IterationCleanup]
    public void EndMatch()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark(Description = "30 simulated seconds of the scripted one-player match")]
    public void ThirtySecondsOfPlay() => _host!.StepSeconds(PlaySeconds);

    /// <summary>The simulation the benchmark times, and the allocation probe over its steady frames.</summary>
    public static class SteadyPlay
    {
        public static HeadlessHost StartMatch(int seed, out ScriptedPlayer player)
        {
            var host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true });
            // The scripted player's finger is the only input.
            host.Runtime.InputSource = null;
            GameScenes.Register(host.Runtime);
            Backend.Functions = null;
            host.LoadScene(SceneNumbers.OnePlayerMatch);
            player = ScriptedDemo.Attach(host.Runtime, ScriptedDemo.Waves)[0];
            return host;
        }

        /// <summary>Plays a whole match, timing it and counting the bytes of the frames between castle changes.</summary>
        public static string Measure(int seed)
        {
            using var host = StartMatch(seed, out var player);
            var waves = Find<BotShotManager>(host.Runtime);
            var finish = Find<LoseWindow>(host.Runtime);
            var clock = Stopwatch.StartNew();
            long steadyFrames = 0, steadyBytes = 0, allocatingFrames = 0, frames = 0;
            // A change of castle or squad, and the frames right after it, belong to the change.
            const int SettleFrames = 90;
            var settle = SettleFrames;
            BuildingController? castle = null;
            var squad = -1;
            while (!finish._window.SceneObject.ActiveSelf && frames < 60 * 600)
            {
                var standing = waves._buildingSpawner.LastSpawnedBuilding;
                var changed = standing != castle || standing is not { Riser.IsMoving: false } || waves.Squad.Count != squad;
                (castle, squad) = (standing, waves.Squad.Count);
                settle = changed ? SettleFrames : Math.Max(settle - 1, 0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                // A frame in which a bot falls starts a squad (and so a castle) change, like the frames after it.
                if (settle > 0 || waves._buildingSpawner.LastSpawnedBuilding != castle || waves.Squad.Count != squad) continue;
                steadyFrames++;
                steadyBytes += bytes;
                if (bytes > 0) allocatingFrames++;
            }
            var wall = clock.Elapsed.TotalSeconds;
            var simulated = frames * host.FrameTime;
            return $"{simulated:F0} s simulated in {wall:F2} s wall ({simulated / wall:F0}x real time), wave {Find<BotWavesCounter>(host.Runtime).CurrentWaveNumber}, "
                + $"{player.ShotsFired} shots; {steadyFrames} steady frames, {steadyBytes} B allocated in them "
                + $"({(steadyFrames == 0 ? 0 : (double)steadyBytes / steadyFrames):F1} B/frame, {allocatingFrames} frames allocating)";
        }

        private static T Find<T>(GameRuntime runtime) where T : Component
        {
            var found = new List<T>();
            foreach (var root in runtime.RootObjects) root.GetComponentsInChildren(found, includeInactive: true);
            return found[0];
        }
    }
}
