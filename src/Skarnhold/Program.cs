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
        var profile = options.Profile ? new StartupProfile() : null;
        MatchReplay? replay = null;
        if (options.ReplayPath != null && (replay = ReadReplay(options.ReplayPath)) == null) return ExitBadReplay;
        if (options.Headless) return HeadlessReplay.Run(options, replay!, Console.Out);
        if (StartUpChecks.Refuse(options) is { } refused) return refused;
        profile?.Mark("checks");
        // The save files' serialisation metadata (tens of milliseconds of reflection) is built on a worker of its
        // own: the runtime's worker is the longest before the first frame.
        var savesPrepared = Task.Run(() => Json.Prepare(typeof(PlayerProgressData), typeof(PlayerInventoryData), typeof(SettingsData)));
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // The art is read (or drawn) on workers from here on, while the runtime is made and the window opens.
        var art = new ArtLoader(() => GameArt.Catalog, new ArtCache(dataFolder));
        // So are the sound effects, the sound set itself made there too (its tunes' notes, 3-6 ms): a clip wanted
        // before it is ready renders at once.
        var effects = Task.Run(() => AudioClipLoader.LoadInBackground(SoundSet.Effects));
        // The runtime and its online services are made on a worker while the window opens.
        var making = Task.Run(() =>
        {
            var made = MakeRuntime(options, replay);
            savesPrepared.GetAwaiter().GetResult();
            return made;
        });
        try
        {
            using var host = new DesktopHost(making.ContinueWith(made => made.Result.Runtime, TaskContinuationOptions.ExecuteSynchronously), dataFolder, options.Verbose, new DesktopOptions
            {
                FramesToRun = options.Frames, ScreenshotPath = options.ScreenshotPath, Profile = profile, ReportStartup = options.Profile,
                ProcessEndsWithWindow = true,
            });
            return RunGame(host, art, effects, options, making.Result, replay);
        }
        finally
        {
            if (making.IsCompletedSuccessfully) Shutdown(making.Result);
        }
    }

    /// <summary>
    /// Disconnects, then disposes the runtime (which waits for its saves to reach the disk) while the servers
    /// stop on workers, and waits for both. May block: the window is closed and the run is over.
    /// </summary>
    private static void Shutdown(MadeRuntime made)
    {
        var stopping = StopOnline(made.Online);
        try
        {
            made.Runtime.Dispose();
        }
        finally
        {
            stopping.GetAwaiter().GetResult();
        }
    }

    private static Task StopOnline(OnlineServices online)
    {
        try
        {
            return online.DisposeAsync().AsTask();
        }
        catch (Exception error)
        {
            return Task.FromException(error);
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

    private static MadeRuntime MakeRuntime(LaunchOptions options, MatchReplay? replay)
    {
        var runtime = new GameRuntime(new RuntimeOptions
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
        if (replay != null) return new MadeRuntime(runtime, online);
        // The first scene is made here too, while the window opens: it needs no window, and its text is laid
        // out again once the window's fonts are in. A scene whose art is missing is reported on the window's thread.
        try
        {
            runtime.Scenes.LoadNow(options.Scene);
            return new MadeRuntime(runtime, online);
        }
        catch (ArtLoadException error)
        {
            return new MadeRuntime(runtime, online) { FirstSceneError = error };
        }
    }

    private static int RunGame(DesktopHost host, ArtLoader art, Task effects, LaunchOptions options, MadeRuntime made, MatchReplay? replay)
    {
        var runtime = host.Runtime;
        try
        {
            if (!Load(host, art, effects, () => LoadFirstScene(host, options, made, replay))) return DesktopHost.ExitOk;
        }
        catch (ArtLoadException error)
        {
            runtime.Log.Error(error.Message);
            Console.Error.WriteLine($"Skarnhold cannot start: {error.Message}");
            return ExitBrokenArt;
        }
        // The game's own servers and the tunes start once the first frame is shown, so the window's start and
        // the first frame have the machine to themselves.
        return host.Run(frame =>
        {
            if (frame != 1) return;
            made.Online.StartServers();
            // About a second of work each; a track plays as soon as it exists.
            if (host.AudioAvailable) _ = AudioClipLoader.LoadInBackground(SoundSet.Music);
        });
    }

    /// <summary>The scene asked for (made on the worker, or reported here), or the replay's match.</summary>
    private static void LoadFirstScene(DesktopHost host, LaunchOptions options, MadeRuntime made, MatchReplay? replay)
    {
        if (made.FirstSceneError is { } error) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        if (replay != null) MatchReplays.For(host.Runtime)!.Play(replay);
        // The scripted player takes the window's input over, so it comes once the window is in.
        else if (options.Demo != null) ScriptedDemo.Attach(host.Runtime, options.Demo);
        host.Mark("first scene");
    }

    /// <summary>The desktop's advertising: the game's own adverts at the asked fill rate, and the machine's network state.</summary>
    private static void InstallAds(GameRuntime runtime, LaunchOptions options)
    {
        var houseAds = new HouseAdProvider(HouseAdSettings.Default with { FillRate = options.AdFillRate, Seed = runtime.Options.Seed });
        AdServices.Install(runtime, houseAds, new NetworkReachability(), new AdSettings());
        runtime.Log.Info($"House adverts fill {options.AdFillRate:P0} of loads");
    }

    /// <summary>
    /// Behind the loading bar: the first scene is made and the sound effects are rendered. The art comes in
    /// behind it (what the first frame draws first of all), and the game's own servers and the tunes start
    /// behind the lobby once its first frame is shown, its login saying it is connecting until the server
    /// answers. False when the window was closed meanwhile.
    /// </summary>
    private static bool Load(DesktopHost host, ArtLoader art, Task effects, Action firstScene)
    {
        var steps = new List<LoadingStep>(1);
        if (host.AudioAvailable) steps.Add(SoundEffectsStep(effects));
        return host.Load(art, steps, firstScene);
    }

    private static LoadingStep SoundEffectsStep(Task rendering) => new("sounds", () =>
    {
        if (rendering.IsFaulted) return 1f;
        var loaded = 0;
        foreach (var clip in SoundSet.Effects)
        {
            if (clip.IsLoaded) loaded++;
        }
        return loaded / (float)SoundSet.Effects.Count;
    });
}
