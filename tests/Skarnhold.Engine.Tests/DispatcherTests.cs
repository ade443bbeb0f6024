/*
 * Checks when callbacks posted to the runtime's dispatcher run. Posting only queues the work;
 * stepping the host drains the queue on the stepping thread, ahead of component updates. The tests
 * post, step a HeadlessHost, then compare what the callbacks recorded.
 */
namespace Skarnhold.Engine.Tests;

public class DispatcherTests
{
    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        var mainThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        // Starts at -1, which the probe's counter cannot give, so a later 0 proves that the
        // callback ran and did so before the first update.
        var updatesBeforeWork = -1;
        var probe = new SceneObject("x").AddComponent<Probe>();
        var poster = new Thread(() => host.Runtime.Dispatcher.Post(() =>
        {
            ranOn.Add(Environment.CurrentManagedThreadId);
            updatesBeforeWork = probe.Updates;
        }));

        poster.Start();
        // Joining guarantees the post has happened, so the empty list below shows that posting
        // alone runs nothing.
        poster.Join();
        Assert.Empty(ranOn);
        host.Step();

        Assert.Equal(new[] { mainThread }, ranOn);
        Assert.Equal(0, updatesBeforeWork);
        Assert.Equal(0, host.Runtime.Dispatcher.Pending);
    }

    [Fact]
    public void Work_posted_while_draining_waits_for_the_frame_after()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.Runtime.Dispatcher.Post(() =>
        {
            order.Add($"first@{Time.FrameCount}");
            host.Runtime.Dispatcher.Post(() => order.Add($"second@{Time.FrameCount}"));
        });

        host.Step(2);

        Assert.Equal(new[] { "first@0", "second@1" }, order);
    }

    [Fact]
    public void A_failing_posted_callback_is_logged_and_the_rest_still_run_when_errors_are_contained()
    {
        using var folder = new TempFolder();
        // StrictErrors is not set in these options, and the exception is counted and logged
        // instead of escaping Step.
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path });
        var ran = false;
        host.Runtime.Dispatcher.Post(() => throw new InvalidOperationException("reply broke"));
        host.Runtime.Dispatcher.Post(() => ran = true);

        host.Step();

        Assert.True(ran);
        Assert.Equal(1, host.Runtime.ErrorCount);
        Assert.True(host.Runtime.Log.Contains("reply broke"));
    }
}
