/*
 * Checks that Application.Quit ends only the host whose game code called it, once the current
 * frame completes, and that a disposed host can be garbage collected.
 */
using System.Runtime.CompilerServices;

namespace Skarnhold.Engine.Tests;

public class HeadlessQuitTests
{
    [Fact]
    public void Game_code_quitting_stops_its_own_host_after_that_frame_and_no_other()
    {
        using var other = new HeadlessHost();
        using var host = new HeadlessHost();
        var updates = 0;
        // The object joins the host created last, so stepping that host runs the action.
        new SceneObject("quitter").AddComponent<ActionOnUpdate>().Action = () =>
        {
            if (++updates == 3) Application.Quit();
        };

        host.Step(10);

        Assert.True(host.QuitRequested);
        Assert.Equal(3, host.Runtime.Time.FrameCount);
        // After a quit, StepUntil gives up without running another frame.
        Assert.False(host.StepUntil(() => false, 5));
        Assert.Equal(3, updates);

        other.Step(2);

        Assert.False(other.QuitRequested);
        Assert.Equal(2, other.Runtime.Time.FrameCount);
    }

    [Fact]
    public void A_disposed_host_is_not_kept_alive_by_the_quit_event()
    {
        var host = DisposedHost();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(host.IsAlive);
    }

    /// <summary>
    /// Kept out of line so that no stack slot in the caller still refers to the host when the
    /// collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DisposedHost()
    {
        var host = new HeadlessHost();
        host.Step();
        host.Dispose();
        return new WeakReference(host);
    }
}
