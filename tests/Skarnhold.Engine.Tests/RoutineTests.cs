/*
 * Pins down when routines start, resume and stop, by stepping a headless host a known number of
 * frames. A routine runs up to its first yield inside StartRoutine, and later parts run as the
 * host steps. The helper iterators at the end supply the usual shapes: wait once then log, log
 * each frame, or wait and tick forever. Most results are read from the shared journal or a
 * counter, so both the moment and the order of resumption are checked. Frame counts matter: 30
 * default frames make up the half-second waits.
 */
using System.Collections;

namespace Skarnhold.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the journal starts empty
    /// each time.
    /// </summary>
    private readonly List<string> _journal = new();

    [Fact]
    public void While_the_time_scale_is_zero_game_seconds_wait_and_real_seconds_run()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        var game = owner.StartRoutine(After(new WaitSeconds(0.5f), "game"));
        var real = owner.StartRoutine(After(new WaitRealSeconds(0.5f), "real"));
        Time.TimeScale = 0f;

        // One frame short of half a second, so neither wait may have ended; the next step
        // completes the real-time one.
        host.Step(29);
        Assert.Empty(_journal);
        host.Step();
        Assert.Equal(new[] { "real" }, _journal);
        // Ten times the wait passes in frames at scale zero, yet the game-time wait makes no
        // progress. It needs its full 30 frames once the scale is back at 1.
        host.Step(300);
        Assert.True(game.IsRunning);
        Assert.False(real.IsRunning);

        Time.TimeScale = 1f;
        host.Step(30);
        Assert.Equal(new[] { "real", "game" }, _journal);
    }

    [Fact]
    public void A_reused_routine_waits_again_after_each_restart_and_a_stopped_one_calls_nothing()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        var calls = 0;
        var routine = new WaitThen(new WaitSeconds(0.5f), () => calls++);

        owner.StartRoutine(routine.Restart());
        host.Step(29);
        Assert.Equal(0, calls);
        // Two steps rather than one give the wait a frame of slack around the half-second mark.
        host.Step(2);
        Assert.Equal(1, calls);

        var stopped = owner.StartRoutine(routine.Restart());
        host.Step(10);
        owner.StopRoutine(stopped);
        var again = owner.StartRoutine(routine.Restart());
        // This is 35 frames after the stopped run began but 25 after the last restart. Had the
        // stopped run gone on, it would have called by now; had the restart kept the 10 frames
        // already waited, so would the new one.
        host.Step(25);
        Assert.Equal(1, calls);
        // Now 31 frames since the last restart, so exactly one more call is due.
        host.Step(6);
        Assert.Equal(2, calls);
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void Yielding_null_resumes_once_per_frame_starting_with_the_next_frame()
    {
        using var host = new HeadlessHost();
        var counts = new List<long>();
        SceneObject? obj = null;
        host.Step(3);
        host.Runtime.Construct(() => obj = new SceneObject("owner"));
        obj!.AddComponent<RoutineOwner>().StartRoutine(EveryFrame(counts));
        // The 3 is logged inside StartRoutine, between frames, when three frames have finished and
        // the counter already shows the number of the next one.
        Assert.Equal(new[] { 3L }, counts);

        host.Step(3);

        // The second 3 comes from the first resumption, in frame 3 itself, followed by frames 4
        // and 5.
        Assert.Equal(new[] { 3L, 3L, 4L, 5L }, counts);
    }

    [Fact]
    public void A_routine_started_in_update_first_resumes_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var counts = new List<long>();
        var obj = new SceneObject("owner");
        var owner = obj.AddComponent<RoutineOwner>();
        var starter = obj.AddComponent<ActionOnUpdate>();
        // The action clears itself after one run, so just one routine is started. Its first entry
        // is made in frame 0 during the update; a second 0 in the list would mean it was resumed
        // again in that same frame.
        starter.Action = () =>
        {
            owner.StartRoutine(EveryFrame(counts));
            starter.Action = null;
        };

        host.Step(3);

        Assert.Equal(new[] { 0L, 1L, 2L }, counts);
    }

    [Theory]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(1.0 / 30.0, 2)]
    public void Waiting_for_the_fixed_step_resumes_after_every_fixed_step(double frameTime, int stepsPerFrame)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var fixedSteps = 0;
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        owner.StartRoutine(Repeat(WaitFixedStep.Instance, () => fixedSteps++));

        host.Step(10);

        // At 1/60 s a frame holds one fixed step and at 1/30 s two, so ten frames give 10 or 20
        // ticks. Resuming once per frame would pass the first case and fail the second.
        Assert.Equal(10 * stepsPerFrame, fixedSteps);
    }

    [Fact]
    public void Wait_until_and_wait_while_resume_in_the_first_frame_the_condition_allows()
    {
        using var host = new HeadlessHost();
        var open = false;
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        owner.StartRoutine(After(new WaitUntil(() => open), "until"));
        owner.StartRoutine(After(new WaitWhile(() => !open), "while"));

        host.Step(5);
        Assert.Empty(_journal);
        // The condition changes between frames, so a single step must be enough for both waits to
        // notice it. They resume in the order they were started.
        open = true;
        host.Step();

        Assert.Equal(new[] { "until", "while" }, _journal);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        owner.StartRoutine(Outer());

        host.Step(5);

        // Both routines begin inside StartRoutine. The inner one's two null yields resume in
        // frames 0 and 1, and the outer one goes on in frame 1 too, without losing a frame to the
        // hand-over.
        Assert.Equal(new[] { "outer begin@0", "inner begin@0", "inner end@1", "outer end@1" }, _journal);

        IEnumerator Outer()
        {
            _journal.Add($"outer begin@{Time.FrameCount}");
            yield return Inner();
            _journal.Add($"outer end@{Time.FrameCount}");
        }

        IEnumerator Inner()
        {
            _journal.Add($"inner begin@{Time.FrameCount}");
            yield return null;
            yield return null;
            _journal.Add($"inner end@{Time.FrameCount}");
        }
    }

    [Fact]
    public void A_routine_waiting_for_another_handle_resumes_when_that_one_ends_or_is_stopped()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        var slow = owner.StartRoutine(After(new WaitSeconds(10f), "slow"));
        owner.StartRoutine(AfterHandle(slow, "waiter"));

        host.Step(30);
        Assert.Empty(_journal);
        // The 10 s wait is far from over after 30 frames, so it is the stop that releases the
        // waiter. The stopped routine never reaches its own journal entry.
        owner.StopRoutine(slow);
        host.Step();

        Assert.Equal(new[] { "waiter" }, _journal);
        Assert.Equal(0, host.Runtime.RunningRoutines);
    }

    [Fact]
    public void A_custom_wait_resumes_the_routine_once_it_is_done()
    {
        using var host = new HeadlessHost();
        var request = new FakeRequest();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        owner.StartRoutine(After(request, "reply"));

        host.Step(10);
        Assert.Empty(_journal);
        request.IsDone = true;
        host.Step();

        Assert.Equal(new[] { "reply" }, _journal);
    }

    [Fact]
    public void A_stopped_handle_stays_stopped_even_when_its_record_is_reused()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("owner").AddComponent<RoutineOwner>();
        var first = owner.StartRoutine(After(new WaitSeconds(1f), "first"));
        owner.StopRoutine(first);
        // The frame between stop and start gives the runtime a chance to take back the first
        // routine's record before the second one is started.
        host.Step();
        var second = owner.StartRoutine(After(new WaitSeconds(1f), "second"));

        // Stopping through the old handle again must not touch the second routine, even if both
        // handles refer to the same record; the second still finishes after its 60 frames.
        owner.StopRoutine(first);
        host.Step(60);

        Assert.False(first.IsRunning);
        Assert.NotEqual(first, second);
        Assert.Equal(new[] { "second" }, _journal);
    }

    [Theory]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy component")]
    public void A_routine_stops_when_its_object_goes_inactive_or_is_destroyed(string ending)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent.Transform);
        var owner = obj.AddComponent<RoutineOwner>();
        var ticks = 0;
        var handle = owner.StartRoutine(Repeat(null, () => ticks++));
        host.Step(2);

        switch (ending)
        {
            case "deactivate object": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": Component.Destroy(obj); break;
            case "destroy component": Component.Destroy(owner); break;
        }
        // Runs a frame after the ending before taking the tick count, so the comparison below does
        // not depend on whether destruction waits until the frame is over.
        host.Step();
        var ticksAtEnd = ticks;
        // Reactivating must not bring the routine back: a stop through inactivity is final. In the
        // destroy case this call reaches an object already destroyed, so it must not throw there.
        obj.SetActive(true);
        parent.SetActive(true);
        host.Step(5);

        Assert.False(handle.IsRunning);
        Assert.Equal(ticksAtEnd, ticks);
        Assert.Equal(0, host.Runtime.RunningRoutines);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_throws_and_says_what_to_do()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Sleeper");
        var owner = obj.AddComponent<RoutineOwner>();
        obj.SetActive(false);

        var error = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Repeat(null, () => { })));

        Assert.Contains("'Sleeper'", error.Message);
        Assert.Contains("inactive", error.Message);
        Assert.Contains("Activate the object first", error.Message);
    }

    [Fact]
    public void Starting_a_routine_on_a_destroyed_component_throws()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Gone").AddComponent<RoutineOwner>();
        Component.Destroy(owner.SceneObject);
        // The frame after Destroy makes this a start on a component already gone, not one whose
        // destruction was asked for in the same frame.
        host.Step();

        var error = Assert.Throws<InvalidOperationException>(() => owner.StartRoutine(Repeat(null, () => { })));

        Assert.Contains("destroyed", error.Message);
    }

    private IEnumerator After(object wait, string label)
    {
        yield return wait;
        _journal.Add(label);
    }

    private IEnumerator AfterHandle(RoutineHandle handle, string label)
    {
        yield return handle;
        _journal.Add(label);
    }

    /// <summary>
    /// Logs before its first yield, so the list gains an entry during StartRoutine itself.
    /// </summary>
    private static IEnumerator EveryFrame(List<long> frames)
    {
        while (true)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    /// <summary>
    /// Waits before the first tick, so starting it counts nothing. It never ends by itself, and
    /// yields the same wait object each round; null means waiting for the next frame.
    /// </summary>
    private static IEnumerator Repeat(object? wait, Action tick)
    {
        while (true)
        {
            yield return wait;
            tick();
        }
    }

    /// <summary>
    /// Lets a test decide when the wait is over by setting IsDone between frames.
    /// </summary>
    private sealed class FakeRequest : IRoutineWait
    {
        public bool IsDone { get; set; }
    }
}
