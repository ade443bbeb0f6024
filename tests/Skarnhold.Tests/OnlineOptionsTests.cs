/*
 * Covers the options that choose which server the game talks to: a remote one, none at all, or its
 * own when nothing is given. Refusals are matched on part of the message.
 */
namespace Skarnhold.Tests;

public class OnlineOptionsTests
{
    private static bool KnownScene(int n) => n is >= 0 and <= 2;

    [Fact]
    public void The_online_options_are_read()
    {
        var remote = CommandLine.Parse(["--backend", "http://127.0.0.1:5180", "--device-id", "second-seat"], KnownScene);
        var offline = CommandLine.Parse(["--offline"], KnownScene);
        // With no options the address and device id are null and offline is false, the combination
        // that stands for the game's own server.
        var embedded = CommandLine.Parse([], KnownScene);

        Assert.Equal((new Uri("http://127.0.0.1:5180"), "second-seat", false), (remote.BackendUrl, remote.DeviceId, remote.Offline));
        Assert.True(offline.Offline);
        Assert.Equal((null, null, false), (embedded.BackendUrl, embedded.DeviceId, embedded.Offline));
    }

    /// <summary>
    /// A bare host name fails like a wrong scheme, because the address must be complete. The device
    /// id "two words" is short enough and fails on its space, which is not a visible character.
    /// </summary>
    [Theory]
    [InlineData("needs an http:// or https:// address, not 'ftp://host'", "--backend", "ftp://host")]
    [InlineData("needs an http:// or https:// address, not 'localhost'", "--backend", "localhost")]
    [InlineData("'--offline' and '--backend' exclude each other", "--offline", "--backend", "http://h")]
    [InlineData("'--device-id' needs 1 to 128 visible characters", "--device-id", "two words")]
    public void A_bad_online_option_is_refused_with_a_reason(string reason, params string[] args)
    {
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args, KnownScene));
        Assert.Contains(reason, error.Message);
    }
}
