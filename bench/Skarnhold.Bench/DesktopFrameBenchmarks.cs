using BenchmarkDotNet.Attributes;
using Skarnhold.Desktop;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold.Bench;

/// <summary>
/// One whole desktop frame of a busy match: input, the game's step, drawing the world and the UI into the
/// canvas and presenting it in a 1280×720 window, unpaced, under whatever display is set (Xvfb with
/// software GL on the development machine). The sound effects are rendered before the match, as behind
/// the game's loading bar. The scripted player cannot lose and has fought for 20 s when measuring
/// starts, so projectiles, debris and bots are on screen. Each frame is 1/60 s of game
/// time, as in a capture. Goal: 0 bytes allocated per frame in steady play: the global setup prints the
/// bytes of the steady frames and of the play frames (throws, hits, coins and saves kept in) among 600
/// (see <see cref="SteadyFrames"/>), and --desktop-report FRAMES does the same over a longer run; the
/// harness's own figure averages every frame, castle changes included.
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
        _host.Load(new ArtLoader(() => GameArt.Catalog, new ArtCache(_dataFolder)));
        // As in the game: the effects are rendered before the match.
        if (_host.AudioAvailable) AudioClipLoader.LoadInBackground(SoundSet.Effects).Wait();
        UnlosableMatch.Load(_runtime, _runtime.Scenes.LoadNow);
        _host.StepFrame();
        UnlosableMatch.MakeUnlosable(_runtime);
        for (var i = 0; i < WarmUpFrames; i++) _host.StepFrame();
        Console.WriteLine("// " + Probe(ProbeFrames));
    }

    /// <summary>The steady frames' bytes over a longer run than the harness's setup probes, without the harness.</summary>
    public static string Report(int frames)
    {
        var bench = new DesktopFrameBenchmarks();
        bench.OpenMatch();
        try
        {
            return bench.Probe(frames);
        }
        finally
        {
            bench.CloseMatch();
        }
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

    private string Probe(int frames)
    {
        var steady = new SteadyFrames(UnlosableMatch.First<BotShotManager>(_runtime!));
        var progress = UnlosableMatch.First<PlayerProgress>(_runtime!);
        var preferences = new FileInfo(_runtime!.Preferences.FilePath);
        steady.Watch("a throw", () => Bullet.InPlay.Count(b => b.IsFlying));
        steady.Watch("coins paid (a save)", () => progress.CoinsNumber);
        steady.Watch("the preference file written", () => { preferences.Refresh(); return preferences.LastWriteTimeUtc.Ticks; });
        for (var i = 0; i < frames; i++) steady.Step(_host!.StepFrame);
        var noted = string.Concat(steady.Noted.Select(line => "\n//   " + line));
        return $"{WindowWidth}-wide window, {frames} frames: {steady}; {_runtime!.Rendering.SpriteCount} sprites, {_runtime!.UiDrawList.Commands.Count} UI commands{noted}";
    }
}
