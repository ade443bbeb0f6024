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
        // The art is read (or drawn) on workers from here on, while the runtime is made and the window opens.
        using var art = new ArtLoader(() => GameArt.Catalog, new ArtCache(DataFolder.Resolve(options.DataDir)));
        // The runtime is made on a worker while the window opens.
        var making = Task.Run(() => MakeRuntime(options));
        GameRuntime? made = null;
        try
        {
            using var host = new DesktopHost(making, options.Verbose, new DesktopOptions
            {
                FramesToRun = options.Frames, ScreenshotPath = options.ScreenshotPath, Profile = profile, ReportStartup = options.Profile,
            });
            made = host.Runtime;
            return RunGame(host, art, options);
        }
        finally
        {
            (made ?? (making.IsCompletedSuccessfully ? making.Result : null))?.Dispose();
        }
    }

    private static GameRuntime MakeRuntime(LaunchOptions options)
    {
        var runtime = new GameRuntime(new RuntimeOptions
        {
            DataFolder = options.DataDir,
            Seed = options.Seed ?? Environment.TickCount,
            Verbose = options.Verbose,
        });
        GameScenes.Register(runtime);
        Json.Prepare(typeof(PlayerProgressData), typeof(PlayerInventoryData), typeof(SettingsData));
        return runtime;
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
        runtime.Scenes.LoadNow(options.Scene);
        if (options.Demo != null) ScriptedDemo.Attach(runtime, options.Demo);
        host.Mark("first scene");
        return host.Run();
    }

    /// <summary>Every SVG becomes a texture once, before the first scene needs it; false when the window was closed meanwhile.</summary>
    private static bool LoadArt(DesktopHost host, ArtLoader art)
    {
        var loaded = host.LoadArt(art);
        host.Runtime.Log.Info($"Loaded {art.Total} art files from {art.Catalog.Folder} ({art.FromCache} from the cache, {art.Drawn} drawn)");
        return loaded;
    }
}
