namespace Skarnhold.Engine.Tests;

public class LifecycleTests
{
    private readonly List<string> _journal = new();

    [Fact]
    public void Every_awake_of_a_built_scene_runs_before_any_start_and_start_before_the_first_update()
    {
        using var host = new HeadlessHost();
        host.Runtime.Construct(() =>
        {
            new SceneObject("a").AddProbe(_journal, "a");
            var b = new SceneObject("b");
            b.AddProbe(_journal, "b");
            new SceneObject("c", b.Transform).AddProbe(_journal, "c");
            Assert.Empty(_journal);
        });
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable" }, _journal);

        host.Step();

        Assert.Equal(new[] { "a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update" }, _journal.Skip(6));
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_and_reactivating_enables_them_once()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddProbe(_journal, "child");
        host.Step();
        _journal.Clear();

        parent.SetActive(false);
        host.Step();
        Assert.Equal(new[] { "child.OnDisable" }, _journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        var updatesWhileInactive = probe.Updates;
        host.Step(3);
        Assert.Equal(updatesWhileInactive, probe.Updates);

        parent.SetActive(true);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "child.OnDisable", "child.OnEnable" }, _journal);
        Assert.Equal(updatesWhileInactive + 1, probe.Updates);
    }

    [Fact]
    public void A_child_kept_inactive_stays_disabled_when_its_parent_is_activated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddProbe(_journal, "child");
        child.SetActive(false);
        parent.SetActive(false);
        _journal.Clear();

        parent.SetActive(true);

        Assert.Empty(_journal);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_only_when_the_object_is_activated()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddProbe(_journal, "child");
        host.Step(2);
        Assert.Empty(_journal);
        Assert.Equal(ComponentState.Created, probe.State);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, _journal);
        host.Step();
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update" }, _journal);
    }

    [Fact]
    public void An_inactive_object_activated_inside_a_build_wakes_when_the_build_ends()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("late");
        obj.SetActive(false);
        obj.AddProbe(_journal, "late");

        host.Runtime.Construct(() =>
        {
            obj.SetActive(true);
            Assert.Empty(_journal);
        });

        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, _journal);
    }

    [Fact]
    public void A_component_added_at_runtime_outside_a_build_wakes_immediately_and_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var spawner = new SceneObject("spawner").AddComponent<ActionOnUpdate>();
        Probe? spawned = null;
        spawner.Action = () => spawned ??= new SceneObject("spawned").AddProbe(_journal, "spawned");

        host.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable" }, _journal);
        Assert.Equal(0, spawned!.Updates);

        host.Step();
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "spawned.Start", "spawned.Update" }, _journal);
    }

    [Fact]
    public void Start_waits_for_a_component_disabled_before_its_first_frame_and_runs_once_enabled()
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("x").AddProbe(_journal, "x");
        probe.Enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.OnDisable" }, _journal);
        Assert.Equal(ComponentState.Awoken, probe.State);

        probe.Enabled = true;
        host.Step();
        probe.Enabled = false;
        probe.Enabled = true;
        host.Step();

        Assert.Equal(1, _journal.Count(entry => entry == "x.Start"));
        Assert.Equal(ComponentState.Started, probe.State);
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void A_component_disabled_before_it_is_attached_wakes_but_is_not_enabled_or_started()
    {
        using var host = new HeadlessHost();
        var probe = new Probe { Journal = _journal, Label = "x", Enabled = false };

        new SceneObject("x").AddComponent(probe);
        host.Step(2);
        Assert.Equal(new[] { "x.Awake" }, _journal);

        probe.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update" }, _journal);
    }

    [Fact]
    public void Awake_of_an_object_instantiated_during_a_scene_build_sees_it_fully_built()
    {
        using var host = new HeadlessHost();
        var template = new Template<Probe>("inner", () => new SceneObject("inner").AddProbe(_journal, "inner"));
        host.Runtime.Construct(() =>
        {
            var outer = new SceneObject("outer").AddProbe(_journal, "outer");
            outer.OnAwake = _ => host.Runtime.Instantiate(template, Vector2.Zero);
            new SceneObject("last").AddProbe(_journal, "last");
        });

        Assert.Equal(
            new[] { "outer.Awake", "inner.Awake", "inner.OnEnable", "outer.OnEnable", "last.Awake", "last.OnEnable" },
            _journal);
    }

    [Fact]
    public void A_component_disabled_and_enabled_again_by_a_later_one_is_updated_once_in_that_frame()
    {
        using var host = new HeadlessHost();
        var early = new SceneObject("early").AddProbe(_journal, "early");
        var toggler = new SceneObject("toggler").AddComponent<ActionOnUpdate>();
        host.Step();
        toggler.Action = () =>
        {
            early.Enabled = false;
            early.Enabled = true;
        };

        host.Step(3);

        Assert.Equal(4, early.Updates);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_disabled_component_gets_neither_updates_nor_fixed_steps(bool byDeactivatingItsObject)
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("x").AddProbe(_journal, "x");
        host.Step(3);
        Assert.True(probe.FixedUpdates > 0);
        var updates = probe.Updates;
        var fixedUpdates = probe.FixedUpdates;

        if (byDeactivatingItsObject) probe.SceneObject.SetActive(false);
        else probe.Enabled = false;
        host.Step(5);

        Assert.Equal(updates, probe.Updates);
        Assert.Equal(fixedUpdates, probe.FixedUpdates);
    }

    [Fact]
    public void Only_components_overriding_update_are_stepped_every_frame()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("x");
        obj.AddComponent<Quiet>();
        obj.AddProbe(_journal, "x");
        Assert.Equal(1, host.Runtime.Lifecycle.UpdatingComponents);
    }

#if DEBUG
    [Theory]
    [InlineData(ComponentState.Awoken)]
    [InlineData(ComponentState.Started)]
    public void Debug_builds_refuse_to_wake_a_component_twice(ComponentState reached)
    {
        using var host = new HeadlessHost();
        var probe = new SceneObject("twice").AddProbe(_journal, "twice");
        if (reached == ComponentState.Started) host.Step();
        Assert.Equal(reached, probe.State);
        _journal.Clear();

        // The object's lifecycle told again that the component was added, as a double registration would.
        var error = Assert.Throws<InvalidOperationException>(() => host.Runtime.Lifecycle.OnComponentAdded(probe));

        Assert.Contains($"Probe on twice cannot go from {reached} to Awoken", error.Message, StringComparison.Ordinal);
        Assert.Equal(reached, probe.State);
        Assert.Empty(_journal);
    }
#endif

    private sealed class Quiet : Component
    {
    }
}
