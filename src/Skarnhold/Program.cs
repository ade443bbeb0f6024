using Skarnhold.Desktop;
using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>Entry point: reads the command line, opens the window, loads the art and runs the game until it closes.</summary>
public static class Program
{
    public const int ExitBadCommandLine = 2;
    public const int ExitBrokenArt = 3;
    public const int ExitCannotStart = 2;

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
        return Run(options);
    }

    private static int Run(LaunchOptions options)
    {
        var profile = new StartupProfile();
        if (StartUpChecks.Refuse(options) is { } refused) return refused;
        profile.Mark("checks");
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // The art is read (or drawn) on workers from here on, while the runtime is made and the window opens.
        using var art = new ArtLoader(() => GameArt.Catalog, new ArtCache(dataFolder));
        // The runtime and its online services are made on a worker while the window opens.
        var making = Task.Run(() => MakeRuntime(options));
        try
        {
            using var host = new DesktopHost(making.ContinueWith(made => made.Result.Runtime, TaskContinuationOptions.ExecuteSynchronously), dataFolder, options.Verbose, new DesktopOptions
            {
                FramesToRun = options.Frames, ScreenshotPath = options.ScreenshotPath, Profile = profile, ReportStartup = options.Profile,
            });
            return RunGame(host, art, options);
        }
        finally
        {
            if (making.IsCompletedSuccessfully) Shutdown(making.Result);
        }
    }

    /// <summary>Disconnects, then disposes the runtime. May block: the window is closed and the run is over.</summary>
    private static void Shutdown(MadeRuntime made)
    {
        try
        {
            made.Online.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        finally
        {
            made.Runtime.Dispose();
        }
    }

    private static MadeRuntime MakeRuntime(LaunchOptions options)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = options.DataDir,
            Seed = options.Seed ?? Environment.TickCount,
            Verbose = options.Verbose,
        });
        GameScenes.Register(runtime);
        Json.Prepare(typeof(PlayerProgressData), typeof(PlayerInventoryData), typeof(SettingsData));
        InstallAds(runtime, options);
        return new MadeRuntime(runtime, OnlineServices.Connect(options, runtime));
    }

    private static int RunGame(DesktopHost host, ArtLoader art, LaunchOptions options)
    {
        var runtime = host.Runtime;
        try
        {
            if (!LoadArt(host, art)) return DesktopHost.ExitOk;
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
        runtime.Scenes.LoadNow(options.Scene);
        if (options.Demo != null) ScriptedDemo.Attach(runtime, options.Demo);
        host.Mark("first scene");
        return host.Run();
    }

    /// <summary>The desktop's advertising: the game's own adverts at the asked fill rate, and the machine's network state.</summary>
    private static void InstallAds(GameRuntime runtime, LaunchOptions options)
    {
        var houseAds = new HouseAdProvider(HouseAdSettings.Default with { FillRate = options.AdFillRate, Seed = runtime.Options.Seed });
        AdServices.Install(runtime, houseAds, new NetworkReachability(), new AdSettings());
        runtime.Log.Info($"House adverts fill {options.AdFillRate:P0} of loads");
    }

    /// <summary>Every SVG becomes a texture once, before the first scene needs it; false when the window was closed meanwhile.</summary>
    private static bool LoadArt(DesktopHost host, ArtLoader art)
    {
        var loaded = host.LoadArt(art);
        host.Runtime.Log.Info($"Loaded {art.Total} art files from {art.Catalog.Folder} ({art.FromCache} from the cache, {art.Drawn} drawn)");
        return loaded;
    }
}
