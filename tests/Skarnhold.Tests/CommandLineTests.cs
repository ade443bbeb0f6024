/*
 * Pins down how CommandLine.Parse turns arguments into LaunchOptions and which combinations it
 * refuses. Accepted input is compared with the resulting options; refused input must throw a
 * CommandLineException whose message contains the given reason, so rewording a message means
 * changing its row here. KnownScene and Demos are handed to the parser in place of the game's own
 * lists, which keeps these tests independent of the scenes and demos the game has.
 */
namespace Skarnhold.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Accepts scenes 0 to 2, which makes 5 an unknown scene in the bad-input rows.
    /// </summary>
    private static bool KnownScene(int n) => n is >= 0 and <= 2;

    /// <summary>
    /// Maps each demo to the scene it plays in. The refusal of an unknown demo lists these names,
    /// so a new entry here also changes the expected "known: duel, waves".
    /// </summary>
    private static readonly Dictionary<string, int> Demos = new() { ["duel"] = 2, ["waves"] = 1 };

    /// <summary>
    /// Compares the whole options object, so an option that was not given but got a value anyway
    /// fails too. The seed -7 shows that a value may start with a dash.
    /// </summary>
    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse(
            ["--scene", "2", "--frames", "90", "--screenshot", "/tmp/s.png", "--data-dir", "/tmp/d", "--seed", "-7", "--verbose"],
            KnownScene);

        Assert.Equal(new LaunchOptions
        {
            Scene = 2, Frames = 90, ScreenshotPath = "/tmp/s.png", DataDir = "/tmp/d", Seed = -7, Verbose = true,
        }, options);
    }

    [Fact]
    public void The_payout_wallet_and_database_options_and_a_deep_link_are_read()
    {
        var options = CommandLine.Parse(
            ["--payout", "https://payouts.example/api", "--wallet-app", "/opt/wallet/bin/wallet", "--cloud-database", "https://db.example/users/", "skarnhold://payout-login?code=c&state=s"],
            KnownScene);

        Assert.Equal(new Uri("https://payouts.example/api"), options.PayoutUrl);
        Assert.Equal("/opt/wallet/bin/wallet", options.WalletApp);
        Assert.Equal(new Uri("https://db.example/users/"), options.CloudDatabaseUrl);
        Assert.Equal("skarnhold://payout-login?code=c&state=s", options.DeepLink);
    }

    /// <summary>
    /// Null means that no limit was set, which differs from a count of 0, a value that --frames
    /// refuses.
    /// </summary>
    [Fact]
    public void No_options_start_the_lobby_without_limits()
    {
        var options = CommandLine.Parse([], KnownScene);
        Assert.Equal(0, options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
    }

    /// <summary>
    /// The demo alone picks the scene from the table. Naming the same scene as well is allowed on
    /// either side of --demo, so the two can be compared only once both have been read.
    /// </summary>
    [Theory]
    [InlineData(2, "--demo", "duel")]
    [InlineData(1, "--demo", "waves", "--scene", "1")]
    [InlineData(1, "--scene", "1", "--demo", "waves")]
    public void A_demo_starts_in_its_own_scene(int scene, params string[] args)
    {
        var options = CommandLine.Parse(args, KnownScene, Demos);
        // The expected demo name is taken from the arguments themselves, as the one right after
        // --demo. In the last row --demo is at index 2, so index 3 gives "waves".
        Assert.Equal((scene, args[Array.IndexOf(args, "--demo") + 1]), (options.Scene, options.Demo));
    }

    /// <summary>
    /// The row with --scene 0 matters because 0 is also the scene used when none is given: a scene
    /// that was asked for must conflict with the demo, while the default must give way to it.
    /// </summary>
    [Theory]
    [InlineData("There is no demo 'race' (known: duel, waves)", "--demo", "race")]
    [InlineData("The demo 'duel' plays in scene 2, not in scene 0", "--scene", "0", "--demo", "duel")]
    [InlineData("Option '--demo' needs a value", "--demo")]
    public void A_bad_demo_is_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene, Demos));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// Without --seed the seed stays null and does not become 0, so a run with no chosen seed can
    /// be told from one that asked for 0.
    /// </summary>
    [Theory]
    [InlineData(20, 1, "--simulate", "20", "--seed", "1")]
    [InlineData(3, null, "--simulate", "3")]
    [InlineData(5, -4, "--seed", "-4", "--verbose", "--simulate", "5")]
    public void A_simulation_takes_its_match_count_and_first_seed(int matches, int? seed, params string[] args)
    {
        var options = CommandLine.Parse(args, KnownScene, Demos);
        Assert.Equal((matches, seed), (options.Simulate, options.Seed));
    }

    /// <summary>
    /// In the second row --seed follows --simulate directly and must not be swallowed as its value.
    /// The conflicts hold in both orders, as the --demo and --ads-fill rows show by putting the
    /// other option first.
    /// </summary>
    [Theory]
    [InlineData("needs a number above 0, not '0'", "--simulate", "0")]
    [InlineData("Option '--simulate' needs a value", "--simulate", "--seed", "1")]
    [InlineData("it does not go with '--scene'", "--simulate", "2", "--scene", "1")]
    [InlineData("it does not go with '--demo'", "--demo", "waves", "--simulate", "2")]
    [InlineData("it does not go with '--screenshot'", "--simulate", "2", "--screenshot", "/tmp/s.png")]
    [InlineData("it does not go with '--data-dir'", "--simulate", "2", "--data-dir", "/tmp/d")]
    [InlineData("it does not go with '--backend'", "--simulate", "2", "--backend", "http://127.0.0.1:5000")]
    [InlineData("it does not go with '--ads-fill'", "--ads-fill", "1", "--simulate", "2")]
    public void A_simulation_refuses_the_options_of_a_window(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene, Demos));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// The rate is 1 by default and drops to 0 as soon as --frames or --demo is given. An explicit
    /// --ads-fill wins over both rules, so 60 frames with a rate of 1 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f, "--frames", "60")]
    [InlineData(0f, "--demo", "duel")]
    [InlineData(0.5f, "--ads-fill", "0.5")]
    [InlineData(1f, "--frames", "60", "--ads-fill", "1")]
    public void Adverts_fill_when_played_by_hand_and_never_in_a_bounded_or_scripted_run_unless_asked(float fill, params string[] args)
    {
        Assert.Equal(fill, CommandLine.Parse(args, KnownScene, Demos).AdFillRate);
    }

    /// <summary>
    /// Besides unknown names this covers values that parse but are out of range (1.5, scene 5, 0
    /// frames), an option standing where a value belongs, and a well-formed address with a scheme
    /// that is not accepted.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("needs a number from 0 to 1, not '1.5'", "--ads-fill", "1.5")]
    [InlineData("needs a number from 0 to 1, not 'all'", "--ads-fill", "all")]
    [InlineData("Option '--scene' needs a value", "--scene")]
    [InlineData("Option '--frames' needs a value", "--frames", "--verbose")]
    [InlineData("There is no scene 5", "--scene", "5")]
    [InlineData("needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("needs a number above 0, not '0'", "--frames", "0")]
    [InlineData("Option '--payout' needs an http:// or https:// address", "--payout", "file:///etc/passwd")]
    [InlineData("Unknown option 'zbd://x'", "zbd://x")]
    public void Bad_input_is_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene));
        Assert.Contains(reason, error.Message);
    }

    /// <summary>
    /// A replay opens in the window unless --headless is added. A frame limit may go with it, and
    /// the order of the options makes no difference.
    /// </summary>
    [Theory]
    [InlineData(false, "--replay", "/tmp/m.skreplay")]
    [InlineData(true, "--replay", "/tmp/m.skreplay", "--headless")]
    [InlineData(true, "--headless", "--frames", "600", "--replay", "/tmp/m.skreplay")]
    public void A_replay_is_played_in_the_window_or_headless(bool headless, params string[] args)
    {
        var options = CommandLine.Parse(args, KnownScene, Demos);
        Assert.Equal(("/tmp/m.skreplay", headless), (options.ReplayPath, options.Headless));
    }

    /// <summary>
    /// Recording is the default, so the flag is stored in the negative: false means that matches
    /// are recorded, in a demo as well.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--no-replays")]
    [InlineData(true, "--demo", "waves", "--no-replays")]
    public void Matches_are_recorded_unless_the_command_line_says_not(bool noReplays, params string[] args) =>
        Assert.Equal(noReplays, CommandLine.Parse(args, KnownScene, Demos).NoReplays);

    /// <summary>
    /// A replay excludes options that would choose another scene, demo or backend. The message
    /// names --replay first even where --demo was typed before it.
    /// </summary>
    [Theory]
    [InlineData("Option '--replay' needs a value", "--replay")]
    [InlineData("Option '--headless' needs '--replay FILE'", "--headless")]
    [InlineData("Options '--replay' and '--scene' exclude each other", "--replay", "m.skreplay", "--scene", "1")]
    [InlineData("Options '--replay' and '--demo' exclude each other", "--demo", "duel", "--replay", "m.skreplay")]
    [InlineData("Options '--replay' and '--backend' exclude each other", "--replay", "m.skreplay", "--backend", "http://127.0.0.1:5180")]
    public void A_replay_with_options_it_cannot_honour_is_refused(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene, Demos));
        Assert.Contains(reason, error.Message);
    }
}
