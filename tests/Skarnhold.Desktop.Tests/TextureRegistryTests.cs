/*
 * Exercises the texture registry while no window is open: a failed lookup is logged once per key,
 * and registering pixels throws. The window collection keeps tests that do open a window from
 * running at the same time.
 */
namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class TextureRegistryTests
{
    [Fact]
    public void A_missing_key_draws_nothing_and_is_reported_once()
    {
        using var log = new DiagnosticLog(null, verbose: false);
        var textures = new TextureRegistry(log);

        // Five lookups of one key must leave a single line; the second key shows that the limit is
        // per key.
        for (var frame = 0; frame < 5; frame++) Assert.False(textures.TryGet("art/ghost", out _));
        Assert.False(textures.TryGet("art/other", out _));

        Assert.Single(log.Tail(), line => line.Contains("'art/ghost'", StringComparison.Ordinal));
        Assert.Single(log.Tail(), line => line.Contains("'art/other'", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_without_a_window_fails_with_a_clear_message()
    {
        using var log = new DiagnosticLog(null, verbose: false);
        var textures = new TextureRegistry(log);

        var error = Assert.Throws<InvalidOperationException>(() => textures.RegisterPixels("x", 1, 1, new byte[4]));

        Assert.Contains("DesktopHost", error.Message, StringComparison.Ordinal);
    }
}
