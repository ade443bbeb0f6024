/*
 * Runs a real window for six frames and checks that pacing settings changed by game code take
 * effect, that quitting ends the run normally, and that the disposed host can be collected. The
 * run happens in a helper that returns plain results and a weak reference, so the test method
 * itself never holds the host.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowPacingTests : IDisposable
{
    private const int SlowRate = 5;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-pacing-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The pacing settings are static and outlive the test, so they are put back for whichever test
    /// runs next.
    /// </summary>
    public void Dispose()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = 60;
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void Game_code_paces_the_window_and_quitting_ends_the_run_as_closing_the_window_does()
    {
        var screenshot = Path.Combine(_folder, "last.png");

        var run = RunQuittingAtFrame5(screenshot);
        // The second collection picks up objects that became free only after their finalizers had
        // run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.Equal(DesktopHost.ExitOk, run.ExitCode);
        Assert.Equal(6, run.FramesRun);
        Assert.True(File.Exists(screenshot), "the run did not end through the screenshot like a closed window");
        // Each step is given the length of the frame before it; a pacing asked for in a frame holds from the
        // next one, so frames 2 to 4 were paced at the slow rate.
        Assert.Equal(6, run.FrameTimes.Count);
        // Entry i is the time given to step i, so steps 3 to 5 remain. The slow rate asks for 0.2
        // s; 0.16 s is accepted as the lower bound, and 1 s matches MaxFrameTime.
        Assert.All(run.FrameTimes.Skip(3), time => Assert.InRange(time, 0.8f / SlowRate, 1f));
        Assert.True(run.VSyncOnAfterAsking);
        Assert.False(run.Host.IsAlive, "the disposed host is still held by the quit event");
    }

    /// <summary>
    /// Kept out of line so that the host's local variable disappears with this stack frame;
    /// inlined, it could keep the host alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private PacedRun RunQuittingAtFrame5(string screenshot)
    {
        var frameTimes = new List<float>();
        var vSyncOn = false;
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { ScreenshotPath = screenshot, MaxFrameTime = 1.0 });
        var exitCode = host.Run(frame =>
        {
            Assert.True(frame <= 5, "the run went on after game code quit");
            // The callback runs before its frame's step and reads the time of the step before.
            // Frame 0 has none, and the last step is read after Run returns.
            if (frame > 0) frameTimes.Add(runtime.Time.UnscaledDeltaTime);
            switch (frame)
            {
                case 0:
                    Application.VSyncCount = 1;
                    break;
                case 1:
                    vSyncOn = Raylib.IsWindowState(ConfigFlags.VSyncHint);
                    Application.VSyncCount = 0;
                    Application.TargetFrameRate = SlowRate;
                    break;
                case 5:
                    Application.Quit();
                    break;
            }
        });
        frameTimes.Add(runtime.Time.UnscaledDeltaTime);
        return new PacedRun(exitCode, host.FramesRun, vSyncOn, frameTimes, new WeakReference(host));
    }

    private sealed record PacedRun(int ExitCode, int FramesRun, bool VSyncOnAfterAsking, List<float> FrameTimes, WeakReference Host);
}
