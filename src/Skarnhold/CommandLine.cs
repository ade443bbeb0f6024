/*
 * Turns the argument list into one LaunchOptions value or throws CommandLineException with a
 * message naming the problem. Parse walks the arguments once, and small converters check each
 * value as it is read; the rules between options run after the loop, so the order in which options
 * were typed does not matter to them. Those rules come in sequence: offline against backend, then
 * replay, then simulation, and last the demo, which may set the scene. Nothing is kept between
 * calls: the read position and the sceneGiven flag are locals of Parse, handed to the helpers by
 * reference.
 */
using System.Globalization;

namespace Skarnhold;

/// <summary>Parses the game's command line; unknown or malformed options are errors, never ignored.</summary>
public static class CommandLine
{
    /// <summary>
    /// This text is not tied to the switch in Parse, so an option added, renamed or given other
    /// limits there has to be changed here by hand. The indentation of the closing quotes is
    /// stripped from each line, which is why the text can be indented with the code.
    /// </summary>
    public const string Usage = """
        Usage: Skarnhold [options]
          --scene N          start in scene N (0 lobby, 1 one-player match, 2 two-player match)
          --frames N         quit after N frames, each 1/60 s of game time (a reproducible capture)
          --screenshot PATH  save the last frame as a PNG
          --data-dir PATH    keep settings, progress and logs in PATH
          --seed N           seed of every random draw (replays a run)
          --demo NAME        let scripted players play: duel (scene 2), waves, items or idle (scene 1)
          --simulate N       no window: play N one-player matches headless per scripted player
                             (idle, middling, strong) from seed --seed on (default 1), offline and
                             without adverts, each capped at 15 minutes of game time, and print
                             the survival and wave figures
          --backend URL      play online with the game server at URL (default: the game's own server, started inside it)
          --offline          play without any game server
          --device-id ID     log in with ID instead of this data folder's install id (two players on one machine)
          --ads-fill RATE    share of advert loads that find an advert, 0 to 1 (default 1;
                             0 with --frames or --demo)
          --replay FILE      play a recorded match back (from the data folder's replays/), offline
          --headless         with --replay: play it without a window and print how it ended
          --no-replays       record no matches (a recorded match holds adverts back; this shows them)
          --payout URL       the payout service's API address (default: the payout sandbox, started inside the game)
          --wallet-app PATH  the wallet app's program on this computer
          --cloud-database URL  record linked payout accounts in the realtime database at URL
          skarnhold://...    a deep link: continues a payout-service login from the browser
          --verbose          also print diagnostic lines to the console
          --help             show this text
        """;

    /// <summary>
    /// Reads <paramref name="args"/>; <paramref name="demoScenes"/> names the scripted scenarios and the scene
    /// each plays in. A scenario without --scene starts its own scene.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args, Func<int, bool> sceneExists, IReadOnlyDictionary<string, int>? demoScenes = null)
    {
        // Each option replaces this value with a changed copy, so when an option is repeated the
        // last one wins.
        var options = new LaunchOptions();
        // Records that --scene was typed, which the number alone cannot show: scene 0 is a valid
        // choice. The replay, simulation and demo rules depend on it.
        var sceneGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Options that take a value move i onto that value through the ref parameter, and the
            // loop's own step then goes past it. With "--frames 60 --offline", i goes from 0 to 1
            // inside Value and the loop continues at 2. Asking for help does not end the loop, so
            // a bad option after --help still throws.
            options = name switch
            {
                "--scene" => options with { Scene = Scene(Value(args, ref i), sceneExists, ref sceneGiven) },
                "--demo" => options with { Demo = Value(args, ref i) },
                "--simulate" => options with { Simulate = Count(name, Value(args, ref i)) },
                "--frames" => options with { Frames = Count(name, Value(args, ref i)) },
                "--screenshot" => options with { ScreenshotPath = Value(args, ref i) },
                "--data-dir" => options with { DataDir = Value(args, ref i) },
                "--seed" => options with { Seed = Number(name, Value(args, ref i)) },
                "--backend" => options with { BackendUrl = HttpUrl(name, Value(args, ref i)) },
                "--offline" => options with { Offline = true },
                "--device-id" => options with { DeviceId = DeviceId(Value(args, ref i)) },
                "--ads-fill" => options with { AdsFill = Share(name, Value(args, ref i)) },
                "--replay" => options with { ReplayPath = Value(args, ref i) },
                "--headless" => options with { Headless = true },
                "--no-replays" => options with { NoReplays = true },
                "--verbose" => options with { Verbose = true },
                "--payout" => options with { PayoutUrl = HttpUrl(name, Value(args, ref i)) },
                "--wallet-app" => options with { WalletApp = Value(args, ref i) },
                "--cloud-database" => options with { CloudDatabaseUrl = HttpUrl(name, Value(args, ref i)) },
                _ when name.StartsWith("skarnhold://", StringComparison.OrdinalIgnoreCase) => options with { DeepLink = name },
                "--help" or "-h" => options with { ShowHelp = true },
                _ => throw new CommandLineException($"Unknown option '{name}'."),
            };
        }
        // Checked only now because either option may come first on the line.
        if (options.Offline && options.BackendUrl != null)
            throw new CommandLineException("Options '--offline' and '--backend' exclude each other.");
        // Runs ahead of the simulation branch, so --simulate with a lone --headless is reported as
        // a missing --replay.
        CheckReplay(options, sceneGiven);
        // Returning before the demo lookup skips nothing, since a simulation refuses --demo.
        if (options.Simulate != null) return AloneWithSeed(options, sceneGiven);
        return options.Demo == null ? options : WithDemoScene(options, sceneGiven, demoScenes);
    }

    /// <summary>A replay brings its own scene and input and plays without a server.</summary>
    private static void CheckReplay(LaunchOptions options, bool sceneGiven)
    {
        // Must stand before the early return below, which would otherwise let --headless through
        // without a recording.
        if (options.Headless && options.ReplayPath == null)
            throw new CommandLineException("Option '--headless' needs '--replay FILE'.");
        if (options.ReplayPath == null) return;
        // Names only the first clash in this order: with both --scene and --demo given, the
        // message mentions --scene.
        var clash = sceneGiven ? "--scene" : options.Demo != null ? "--demo" : options.BackendUrl != null ? "--backend" : null;
        if (clash != null) throw new CommandLineException($"Options '--replay' and '{clash}' exclude each other: a replay plays its own match, offline.");
    }

    /// <summary>A simulation opens no window, keeps no saves and plays offline, so only the seed (and --verbose) go with it.</summary>
    private static LaunchOptions AloneWithSeed(LaunchOptions options, bool sceneGiven) =>
        ClashWithSimulation(options, sceneGiven) is { } clash
            ? throw new CommandLineException($"Option '--simulate' plays headless matches on throwaway saves; it does not go with '{clash}'.")
            : options;

    /// <summary>
    /// Returns the first option that clashes, or null when there is none. Options missing from this
    /// chain are accepted beside --simulate: --seed, --verbose, --offline and --help. --headless
    /// needs no entry because CheckReplay lets it through only with --replay, which is listed. A
    /// new option that must not go with a simulation has to be added here.
    /// </summary>
    private static string? ClashWithSimulation(LaunchOptions options, bool sceneGiven) =>
        sceneGiven ? "--scene"
        : options.Demo != null ? "--demo"
        : options.Frames != null ? "--frames"
        : options.ScreenshotPath != null ? "--screenshot"
        : options.DataDir != null ? "--data-dir"
        : options.BackendUrl != null ? "--backend"
        : options.DeviceId != null ? "--device-id"
        : options.AdsFill != null ? "--ads-fill"
        : options.PayoutUrl != null ? "--payout"
        : options.WalletApp != null ? "--wallet-app"
        : options.CloudDatabaseUrl != null ? "--cloud-database"
        : options.DeepLink != null ? "a deep link"
        : options.ReplayPath != null ? "--replay"
        : options.NoReplays ? "--no-replays"
        : null;

    /// <summary>
    /// The scheme test matters as much as the parse: "localhost:8080" counts as an absolute URI
    /// with the scheme "localhost" and is refused here.
    /// </summary>
    private static Uri HttpUrl(string option, string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps)
            ? url
            : throw new CommandLineException($"Option '{option}' needs an http:// or https:// address, not '{text}'.");

    private static string DeviceId(string text) =>
        Game.InstallId.IsValid(text)
            ? text
            : throw new CommandLineException($"Option '--device-id' needs 1 to {Game.InstallId.MaxLength} visible characters without blanks, not '{text}'.");

    /// <summary>
    /// Needs options.Demo to be set. The scene comes from the table; a typed --scene is accepted
    /// only if it agrees, so a demo listed for scene 2 passes with "--scene 2" and throws with
    /// "--scene 1".
    /// </summary>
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

    /// <summary>
    /// Expects i at the option's name and leaves it on the value. A following argument that starts
    /// with two dashes counts as the next option, so "--demo --offline" throws, while a single dash
    /// is let through and "--seed -5" works.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        var name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new CommandLineException($"Option '{name}' needs a value.");
        return args[++i];
    }

    /// <summary>
    /// Accepts a leading sign and surrounding blanks; text beyond the int range, such as
    /// 3000000000, gets the same error as a non-number.
    /// </summary>
    private static int Number(string name, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new CommandLineException($"Option '{name}' needs a whole number, not '{text}'.");

    /// <summary>
    /// The invariant culture makes "0.5" valid on every machine and "0,5" an error. NaN parses as a
    /// float but fails the range pattern, so it is refused too.
    /// </summary>
    private static float Share(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0f and <= 1f
            ? value
            : throw new CommandLineException($"Option '{name}' needs a number from 0 to 1, not '{text}'.");

    private static int Count(string name, string text)
    {
        var value = Number(name, text);
        return value > 0 ? value : throw new CommandLineException($"Option '{name}' needs a number above 0, not '{text}'.");
    }

    /// <summary>
    /// Whether a number is valid is left to the caller's sceneExists, so negative numbers reach it
    /// as well.
    /// </summary>
    private static int Scene(string text, Func<int, bool> sceneExists, ref bool sceneGiven)
    {
        var number = Number("--scene", text);
        sceneGiven = true;
        return sceneExists(number) ? number : throw new CommandLineException($"There is no scene {number}.");
    }
}
