using BenchmarkDotNet.Attributes;
using Skarnhold.Desktop;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// One whole desktop frame of a busy match: input, the game's step, drawing the world and the UI into the
/// canvas and presenting it in a 1280×720 window, unpaced, under whatever display is set (Xvfb with
/// software GL on the development machine). The scripted player cannot lose and has fought for 20 s
/// when measuring starts, so projectiles, debris and bots are on screen. Each frame is 1/60 s of game
/// time, as in a capture. Goal: 0 bytes allocated per frame in steady play: the global setup prints the
/// bytes of the steady frames among 600 (see <see cref="SteadyFrames"/>); the harness's own figure
/// averages every frame, castle changes included.
/// Run (needs a display): xvfb-run -a dotnet run -c Release --project bench/Skarnhold.Bench -- --filter '*DesktopFrame*'
/// Results: bench/Skarnhold.Bench/results/DesktopFrame.md
/// </summary>
[MemoryDiagnoser]
public class DesktopFrameBenchmarks
{
    private const int WarmUpFrames = 20 * 60;
    private const int ProbeFrames = 600;
    private string _dataFolder = "";
    private GameRuntime? _runtime;
    private DesktopHost? _host;

    [Params(1280, 1920)]
    public int WindowWidth { get; set; } = 1280;

    [GlobalSetup]
    public void OpenMatch()
    {
        _dataFolder = Path.Combine(Path.GetTempPath(), "skarnhold-desktop-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new GameRuntime(new RuntimeOptions { DataFolder = _dataFolder, Seed = MatchSimulationBenchmarks.Seed, StrictErrors = true });
        _host = new DesktopHost(_runtime, new DesktopOptions
        {
            WindowWidth = WindowWidth, WindowHeight = WindowWidth * 9 / 16, FramesToRun = int.MaxValue, Unpaced = true,
        });
        using (var art = new ArtLoader(() => GameArt.Catalog, new ArtCache(_dataFolder))) _host.Load(art);
        UnlosableMatch.Load(_runtime, _runtime.Scenes.LoadNow);
        _host.StepFrame();
        UnlosableMatch.MakeUnlosable(_runtime);
        for (var i = 0; i < WarmUpFrames; i++) _host.StepFrame();
        Console.WriteLine("// " + Probe());
    }

    [GlobalCleanup]
    public void CloseMatch()
    {
        _host?.Dispose();
        _runtime?.Dispose();
        Directory.Delete(_dataFolder, recursive: true);
    }

    [Benchmark(Description = "one desktop frame of a busy one-player match")]
    public void OneFrame() => _host!.StepFrame();

    private string Probe()
    {
        var steady = new SteadyFrames(UnlosableMatch.First<BotShotManager>(_runtime!));
        for (var i = 0; i < ProbeFrames; i++) steady.Step(_host!.StepFrame);
        return $"{WindowWidth}-wide window, {ProbeFrames} frames: {steady}; {_runtime!.Rendering.SpriteCount} sprites, {_runtime!.UiDrawList.Commands.Count} UI commands";
    }
}
