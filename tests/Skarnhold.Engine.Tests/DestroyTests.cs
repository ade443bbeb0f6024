/*
 * Checks when Destroy takes effect and what it takes along. Destroy only marks an object or
 * component; the removal comes at the end of a frame, so each test steps the host before it
 * expects IsAlive to be false. Probes write their callbacks to a shared journal, which starts
 * empty for each test because xUnit creates a new instance. Delays are counted in game time, at
 * sixty frames per second here.
 */
namespace Skarnhold.Engine.Tests;

public class DestroyTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void A_destroyed_object_stays_alive_until_the_end_of_the_frame_then_counts_as_empty()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        var probe = target.AddProbe(_journal, "target");
        var child = new SceneObject("child", target.Transform);
        var aliveInSameFrame = false;
        // The killer acts during the frame, so reading IsAlive straight after Destroy, in the same
        // callback, shows that nothing is removed until the frame ends.
        new SceneObject("killer").AddComponent<ActionOnUpdate>().Action = () =>
        {
            if (!target.IsAlive()) return;
            Component.Destroy(target);
            aliveInSameFrame = target.IsAlive() && probe.IsAlive();
        };

        host.Step();

        Assert.True(aliveInSameFrame);
        Assert.False(target.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.False(child.IsAlive());
        // The four entries skipped are those the probe writes before its end. OnDisable must come
        // before OnDestroy.
        Assert.Equal(new[] { "target.OnDisable", "target.OnDestroy" }, _journal.Skip(4));
        Assert.DoesNotContain(target, host.Runtime.RootObjects);
    }

    [Fact]
    public void IsAlive_is_false_for_null_and_destroy_of_null_does_nothing()
    {
        using var host = new HeadlessHost();
        // The typed variables select the object and the component overload of Destroy. IsAlive can
        // be called on null without a null check first.
        SceneObject? noObject = null;
        Component? noComponent = null;

        Component.Destroy(noObject);
        Component.Destroy(noComponent, 2f);

        Assert.False(noObject.IsAlive());
        Assert.False(noComponent.IsAlive());
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object_and_the_other_components()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        var doomed = obj.AddProbe(_journal, "doomed");
        var kept = obj.AddProbe(_journal, "kept");
        host.Step();

        Component.Destroy(doomed);
        host.Step(2);

        Assert.False(doomed.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Same(kept, obj.GetComponent<Probe>());
        // The doomed component still updates in the frame that removes it, so it reaches 2: one
        // update before Destroy and one after. The kept one runs in all three frames.
        Assert.Equal(3, kept.Updates);
        Assert.Equal(2, doomed.Updates);
        Assert.Equal(new[] { "doomed.OnDisable", "doomed.OnDestroy" }, _journal.Of("doomed").Skip(4));
    }

    /// <summary>
    /// The dying frame is delay / time scale x 60: a delay of 0.1 s at half speed takes 0.2 s of
    /// real time, or 12 frames. The test looks one frame earlier as well, so a removal that comes
    /// too soon also fails.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.0f, 30)]
    [InlineData(1.0f, 1.0f, 60)]
    [InlineData(1.0f, 2.0f, 30)]
    [InlineData(0.1f, 0.5f, 12)]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_its_game_time_runs_out(float delay, float timeScale, int dyingFrame)
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        Time.TimeScale = timeScale;
        Component.Destroy(target, delay);

        host.Step(dyingFrame - 1);
        Assert.True(target.IsAlive());
        host.Step();
        Assert.False(target.IsAlive());
    }

    /// <summary>
    /// Half a second is 30 frames. Halfway through, GetComponent still finds the component;
    /// afterwards only the component is gone.
    /// </summary>
    [Fact]
    public void A_delayed_component_destroy_waits_its_delay_and_leaves_the_object()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        var doomed = obj.AddProbe(_journal, "doomed");
        Component.Destroy(doomed, 0.5f);

        host.Step(15);
        Assert.True(doomed.IsAlive());
        Assert.Same(doomed, obj.GetComponent<Probe>());
        host.Step(15);

        Assert.False(doomed.IsAlive());
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.IsAlive());
    }

    [Fact]
    public void A_destroyed_child_leaves_its_parents_children()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var doomed = new SceneObject("doomed", parent.Transform);
        var kept = new SceneObject("kept", parent.Transform);

        Component.Destroy(doomed);
        host.Step();

        Assert.Equal([kept.Transform], parent.Transform.Children);
        // The link is cut on both sides: the parent's list loses the child, and the child no
        // longer points to its parent.
        Assert.Null(doomed.Transform.Parent);
        Assert.True(parent.IsAlive());
    }

    [Fact]
    public void A_delayed_destroy_does_not_happen_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost();
        var target = new SceneObject("target");
        Component.Destroy(target, 0.25f);
        Time.TimeScale = 0f;

        // Ten seconds of real time use up none of the delay. Once the scale is back at 1, the 0.25
        // s needs 15 frames, and 16 leave one to spare.
        host.Step(600);
        Assert.True(target.IsAlive());

        Time.TimeScale = 1f;
        host.Step(16);
        Assert.False(target.IsAlive());
    }

    /// <summary>
    /// Only one step is made, so the end-of-frame removal must also handle what is added while it
    /// runs. If it left the second object for the next frame, this would fail.
    /// </summary>
    [Fact]
    public void Destroy_called_from_on_destroy_takes_effect_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        first.AddComponent<DestroyOtherOnDestroy>().Other = second;

        Component.Destroy(first);
        host.Step();

        Assert.False(second.IsAlive());
    }

    private sealed class DestroyOtherOnDestroy : Component
    {
        internal SceneObject? Other;

        protected internal override void OnDestroy() => Destroy(Other);
    }
}
