/*
 * Checks how the game clock turns frame times into game time, real time and fixed steps. Each test
 * creates a host, which binds a runtime to the thread, and the static Time members then read and
 * set that runtime's clock; so the host must exist before Time is used. Stepping the host advances
 * the clock by its fixed frame time, and a Probe counts the FixedUpdate calls that result.
 */
namespace Skarnhold.Engine.Tests;

public class ClockTests
{
    [Theory]
    [InlineData(1.0, 1f / 60f, 1f / 60f)]
    [InlineData(0.5, 1f / 60f, 1f / 120f)]
    [InlineData(0.0, 1f / 60f, 0f)]
    [InlineData(2.0, 1f / 30f, 1f / 15f)]
    public void The_scaled_frame_time_follows_the_time_scale_and_the_real_one_does_not(double scale, float frame, float scaled)
    {
        using var host = new HeadlessHost(frameTime: frame);
        Time.TimeScale = (float)scale;

        host.Step(60);

        Assert.Equal(scaled, Time.DeltaTime, 1e-6f);
        Assert.Equal(frame, Time.UnscaledDeltaTime, 1e-6f);
        // The totals get a wider tolerance than the single frames because rounding adds up over
        // sixty additions.
        Assert.Equal(60 * scaled, Time.GameTime, 1e-4f);
        Assert.Equal(60 * frame, Time.RealTime, 1e-4f);
        Assert.Equal(60, Time.FrameCount);
    }

    /// <summary>
    /// A negative scale is raised to 0, while NaN and infinity are ignored and leave the starting
    /// value of 1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_time_scale_that_makes_no_sense_is_not_taken(float asked, float kept)
    {
        using var host = new HeadlessHost();
        Time.TimeScale = asked;
        Assert.Equal(kept, Time.TimeScale);
    }

    /// <summary>
    /// The count depends on game time alone: 600, 300 and 1440 frames of these lengths are all 10
    /// s, which makes 600 steps. Half speed makes 300 and a scale of 0 none.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, 1f, 600, 600)]
    [InlineData(1.0 / 30.0, 1f, 300, 600)]
    [InlineData(1.0 / 144.0, 1f, 1440, 600)]
    [InlineData(1.0 / 60.0, 0.5f, 600, 300)]
    [InlineData(1.0 / 60.0, 0f, 600, 0)]
    public void Fixed_steps_are_taken_out_of_game_time_at_sixty_per_second(double frameTime, float scale, int frames, int fixedSteps)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var probe = new SceneObject("x").AddComponent<Probe>();
        Time.TimeScale = scale;

        host.Step(frames);

        Assert.Equal(fixedSteps, probe.FixedUpdates);
    }

    /// <summary>
    /// Time left over is carried to the next frame. At 1/40 s a frame covers 1.5 steps, so the
    /// first takes one and keeps a half, and the second has 2 and takes both.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0, new[] { 1, 1, 1, 1 })]
    [InlineData(1.0 / 30.0, new[] { 2, 2, 2, 2 })]
    [InlineData(1.0 / 40.0, new[] { 1, 2, 1, 2 })]
    public void Each_frame_takes_the_fixed_steps_its_time_covers(double frameTime, int[] perFrame)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var probe = new SceneObject("x").AddComponent<Probe>();
        var taken = new List<int>();

        for (var i = 0; i < perFrame.Length; i++)
        {
            var before = probe.FixedUpdates;
            host.Step();
            taken.Add(probe.FixedUpdates - before);
        }

        Assert.Equal(perFrame, taken);
    }

    [Fact]
    public void A_stalled_frame_advances_game_time_by_at_most_a_third_of_a_second_and_drops_the_backlog()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("x").AddComponent<Probe>();
        host.Step();

        // Runtime.Step takes the frame's length directly, past the host's fixed frame time. Real
        // time gets the full 5 s and game time only 1/3 s. That third would cover 20 fixed steps,
        // but 8 run and the rest are dropped, so the next normal frame takes one step and does not
        // catch up.
        host.Runtime.Step(5.0);
        Assert.Equal(1f / 60f + 1f / 3f, Time.GameTime, 1e-5f);
        Assert.Equal(5f + 1f / 60f, Time.RealTime, 1e-5f);
        Assert.Equal(1 + 8, probe.FixedUpdates);

        host.Step();
        Assert.Equal(1 + 8 + 1, probe.FixedUpdates);
    }

    /// <summary>
    /// A 1/30 s frame holds two fixed steps. DeltaTime reads 1/60 inside each and is back to the
    /// frame's own value afterwards, so code shared by Update and FixedUpdate can use the same
    /// property.
    /// </summary>
    [Fact]
    public void Delta_time_read_in_a_fixed_step_is_the_fixed_step()
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 30.0);
        var seen = new List<float>();
        new SceneObject("x").AddComponent<FixedDeltaRecorder>().Seen = seen;

        host.Step();

        Assert.Equal(new[] { 1f / 60f, 1f / 60f }, seen);
        Assert.Equal(1f / 30f, Time.DeltaTime, 1e-6f);
    }

    /// <summary>
    /// Unlike a bad time scale, which is corrected or ignored without an error, a bad fixed step
    /// throws, and the earlier value stays in force.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void A_fixed_step_that_is_not_positive_is_refused(float step)
    {
        using var host = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Time.FixedDeltaTime = step);
        Assert.Equal(GameClock.DefaultFixedDeltaTime, Time.FixedDeltaTime);
    }

    private sealed class FixedDeltaRecorder : Component
    {
        /// <summary>
        /// The test puts its own list here before the first step, so it can read the values without
        /// keeping the component.
        /// </summary>
        internal List<float> Seen = new();

        protected internal override void FixedUpdate() => Seen.Add(Time.DeltaTime);
    }
}
