namespace Skarnhold.Tests;

public class CommandLineTests
{
    private static bool KnownScene(int n) => n is >= 0 and <= 2;

    [Fact]
    public void Every_option_is_read()
    {
        var options = CommandLine.Parse(
            ["--scene", "2", "--frames", "90", "--screenshot", "/tmp/s.png", "--data-dir", "/tmp/d", "--seed", "-7",
             "--backend", "http://127.0.0.1:5180", "--verbose"],
            KnownScene);

        Assert.Equal(new LaunchOptions
        {
            Scene = 2, Frames = 90, ScreenshotPath = "/tmp/s.png", DataDir = "/tmp/d", Seed = -7,
            BackendUrl = "http://127.0.0.1:5180", Verbose = true,
        }, options);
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
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Option '--scene' needs a value", "--scene")]
    [InlineData("Option '--frames' needs a value", "--frames", "--verbose")]
    [InlineData("There is no scene 5", "--scene", "5")]
    [InlineData("needs a whole number, not 'x'", "--seed", "x")]
    [InlineData("needs a number above 0, not '0'", "--frames", "0")]
    [InlineData("needs an http(s) address", "--backend", "ftp://host")]
    public void Bad_input_is_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene));
        Assert.Contains(reason, error.Message);
    }
}
