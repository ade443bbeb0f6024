using Skarnhold.Desktop;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>Entry point: reads the command line, opens the window, loads the art and runs the game until it closes.</summary>
public static class Program
{
    public const int ExitBadCommandLine = 2;
    public const int ExitBrokenArt = 3;
    public const int ExitBadReplay = 4;

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args, GameScenes.Exists, ScriptedDemo.Scenes);
        }
        catch (CommandLineException error)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return ExitBadCommandLine;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        return options.Simulate is { } matches ? Simulate(matches, options.Seed ?? 1, options.Verbose) : Run(options);
    }

    /// <summary>The balancing simulation: headless matches, the figures on standard output.</summary>
    private static int Simulate(int matches, int firstSeed, bool verbose)
    {
        var results = MatchSimulation.Run(matches, firstSeed, onMatch: verbose ? Console.Error.WriteLine : null);
        Console.Write(SimulationReport.Format(results, firstSeed, MatchSimulation.DefaultCapSeconds));
        return 0;
    }

    private static int Run(LaunchOptions options)
    {
        MatchReplay? replay = null;
        if (options.ReplayPath != null && (replay = ReadReplay(options.ReplayPath)) == null) return ExitBadReplay;
        if (options.Headless) return HeadlessReplay.Run(options, replay!, Console.Out);
        using var runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = options.DataDir,
            Seed = options.Seed ?? Environment.TickCount,
            Verbose = options.Verbose,
        });
        GameScenes.Register(runtime);
        InstallAds(runtime, options);
        MatchReplays.Install(runtime, record: !options.NoReplays);
        // A replay plays without a game server, so nothing in it is paid a second time.
        var online = OnlineServices.Connect(replay != null ? options with { Offline = true } : options, runtime);
        try
        {
            return RunWindow(runtime, options, replay);
        }
        finally
        {
            // Shutdown may block: the window is closed and the run is over.
            online.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static MatchReplay? ReadReplay(string path)
    {
        try
        {
            return ReplayFile.Read(path);
        }
        catch (Exception error) when (error is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot play the replay: {error.Message}");
            return null;
        }
    }

    private static int RunWindow(GameRuntime runtime, LaunchOptions options, MatchReplay? replay)
    {
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = options.Frames, ScreenshotPath = options.ScreenshotPath });
        try
        {
            LoadArt(host);
        }
        catch (ArtLoadException error)
        {
            runtime.Log.Error(error.Message);
            Console.Error.WriteLine($"Skarnhold cannot start: {error.Message}");
            return ExitBrokenArt;
        }
        // The sound set renders on worker threads once the art (which keeps every core busy) is in; a clip
        // needed before it is ready renders at once, and music starts as soon as its track exists.
        if (host.AudioAvailable) _ = AudioClipLoader.LoadInBackground(SoundSet.All);
        if (replay != null)
        {
            MatchReplays.For(runtime)!.Play(replay);
            return host.Run();
        }
        runtime.Scenes.LoadNow(options.Scene);
        if (options.Demo != null) ScriptedDemo.Attach(runtime, options.Demo);
        return host.Run();
    }

    /// <summary>The desktop's advertising: the game's own adverts at the asked fill rate, and the machine's network state.</summary>
    private static void InstallAds(GameRuntime runtime, LaunchOptions options)
    {
        var houseAds = new HouseAdProvider(HouseAdSettings.Default with { FillRate = options.AdFillRate, Seed = runtime.Options.Seed });
        AdServices.Install(runtime, houseAds, new NetworkReachability(), new AdSettings());
        runtime.Log.Info($"House adverts fill {options.AdFillRate:P0} of loads");
    }

    /// <summary>Every SVG becomes a texture once, before the first scene needs it.</summary>
    private static void LoadArt(DesktopHost host)
    {
        var catalog = GameArt.Catalog;
        foreach (var (key, image) in SvgRasterizer.RasterizeAll(catalog))
            host.Textures.RegisterPixels(key, image.Width, image.Height, image.Rgba);
        host.Runtime.Log.Info($"Loaded {catalog.Entries.Count} art files from {catalog.Folder}");
    }
}
