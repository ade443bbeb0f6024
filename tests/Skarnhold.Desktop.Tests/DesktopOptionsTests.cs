/*
 * Checks that the DesktopHost constructor throws for each bad setting, with a headless runtime
 * standing behind it so that no window is needed.
 */
namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class DesktopOptionsTests
{
    public static TheoryData<DesktopOptions, string> BadOptions => new()
    {
        { new DesktopOptions { FramesToRun = 0 }, "Frames" },
        { new DesktopOptions { WindowWidth = 0 }, "Window size" },
        { new DesktopOptions { ScreenshotPath = "/tmp/shot.jpg" }, ".png" },
        { new DesktopOptions { MaxFrameTime = 0 }, "frame time" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_options_are_refused_before_a_window_opens(DesktopOptions options, string message)
    {
        using var host = new HeadlessHost();

        // ThrowsAny also accepts types derived from ArgumentException; the message check ties the
        // error to the bad setting.
        var error = Assert.ThrowsAny<ArgumentException>(() => new DesktopHost(host.Runtime, options));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
