using System.Globalization;

namespace Skarnhold;

/// <summary>Parses the game's command line; unknown or malformed options are errors, never ignored.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Skarnhold [options]
          --scene N          start in scene N (0 lobby, 1 one-player match, 2 two-player match)
          --frames N         quit after N frames, each 1/60 s of game time (a reproducible capture)
          --screenshot PATH  save the last frame as a PNG
          --data-dir PATH    keep settings, progress and logs in PATH
          --seed N           seed of every random draw (replays a run)
          --demo NAME        let scripted players play: duel (scene 2), waves or idle (scene 1)
          --simulate N       no window: play N one-player matches headless per scripted player
                             (idle, middling, strong) from seed --seed on (default 1), each capped
                             at 15 minutes of game time, and print the survival and wave figures
          --verbose          also print diagnostic lines to the console
          --help             show this text
        """;

    /// <summary>
    /// Reads <paramref name="args"/>; <paramref name="demoScenes"/> names the scripted scenarios and the scene
    /// each plays in. A scenario without --scene starts its own scene.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<int, bool> sceneExists, IReadOnlyDictionary<string, int>? demoScenes = null)
    {
        var options = new LaunchOptions();
        var sceneGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            options = name switch
            {
                "--scene" => options with { Scene = Scene(Value(args, ref i), sceneExists, ref sceneGiven) },
                "--demo" => options with { Demo = Value(args, ref i) },
                "--simulate" => options with { Simulate = Count(name, Value(args, ref i)) },
                "--frames" => options with { Frames = Count(name, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i) },
                "--data-dir" => options with { DataDir = Value(args, ref i) },
                "--seed" => options with { Seed = Number(name, Value(args, ref i)) },
                "--verbose" => options with { Verbose = true },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new CommandLineException($"Unknown option '{name}'."),
            };
        }
        if (options.Simulate != null) return AloneWithSeed(options, sceneGiven);
        return options.Demo == null ? options : WithDemoScene(options, sceneGiven, demoScenes);
    }

    /// <summary>A simulation opens no window and keeps no saves, so only the seed (and --verbose) go with it.</summary>
    private static LaunchOptions AloneWithSeed(LaunchOptions options, bool sceneGiven) =>
        WindowOption(options, sceneGiven) is { } clash
            ? throw new CommandLineException($"Option '--simulate' plays headless matches on throwaway saves; it does not go with '{clash}'.")
            : options;

    private static string? WindowOption(LaunchOptions options, bool sceneGiven) =>
        sceneGiven ? "--scene"
        : options.Demo != null ? "--demo"
        : options.Frames != null ? "--frames"
        : options.ScreenshotPath != null ? "--screenshot"
        : options.DataDir != null ? "--data-dir"
        : null;

    private static LaunchOptions WithDemoScene(LaunchOptions options, bool sceneGiven, IReadOnlyDictionary<string, int>? demoScenes)
    {
        var name = options.Demo!;
        if (demoScenes == null || !demoScenes.TryGetValue(name, out var scene))
        {
            var known = demoScenes == null ? "none" : string.Join(", ", demoScenes.Keys);
            throw new CommandLineException($"There is no demo '{name}' (known: {known}).");
        }
        if (sceneGiven && options.Scene != scene)
            throw new CommandLineException($"The demo '{name}' plays in scene {scene}, not in scene {options.Scene}.");
        return options with { Scene = scene };
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"Option '{name}' needs a value.");
        return args[++i];
    }

    private static int Number(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new CommandLineException($"Option '{name}' needs a whole number, not '{text}'.");

    private static int Count(string name, string text)
    {
        var value = Number(name, text);
        return value > 0 ? value : throw new CommandLineException($"Option '{name}' needs a number above 0, not '{text}'.");
    }

    private static int Scene(string text, Func<int, bool> sceneExists, ref bool sceneGiven)
    {
        var number = Number("--scene", text);
        sceneGiven = true;
        return sceneExists(number) ? number : throw new CommandLineException($"There is no scene {number}.");
    }
}
