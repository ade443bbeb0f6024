namespace Skarnhold.Tests;

public class CommandLineTests
{
    private static bool KnownScene(int n) => n is >= 0 and <= 2;

    private static readonly Dictionary<string, int> Demos = new() { ["duel"] = 2, ["waves"] = 1 };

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

    [Fact]
    public void No_options_start_the_lobby_without_limits()
    {
        var options = CommandLine.Parse([], KnownScene);
        Assert.Equal(0, options.Scene);
        Assert.Null(options.Frames);
        Assert.Null(options.ScreenshotPath);
    }

    [Theory]
    [InlineData(2, "--demo", "duel")]
    [InlineData(1, "--demo", "waves", "--scene", "1")]
    [InlineData(1, "--scene", "1", "--demo", "waves")]
    public void A_demo_starts_in_its_own_scene(int scene, params string[] args)
    {
        var options = CommandLine.Parse(args, KnownScene, Demos);
        Assert.Equal((scene, args[Array.IndexOf(args, "--demo") + 1]), (options.Scene, options.Demo));
    }

    [Theory]
    [InlineData("There is no demo 'race' (known: duel, waves)", "--demo", "race")]
    [InlineData("The demo 'duel' plays in scene 2, not in scene 0", "--scene", "0", "--demo", "duel")]
    [InlineData("Option '--demo' needs a value", "--demo")]
    public void A_bad_demo_is_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene, Demos));
        Assert.Contains(reason, error.Message);
    }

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
}
