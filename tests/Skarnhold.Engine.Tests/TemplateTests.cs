/*
 * Checks that building from a template delays Awake until the new tree is fully built and placed.
 * Each test opens a HeadlessHost before it creates any SceneObject, then passes Instantiate a
 * Template whose delegate builds the objects and returns the component to hand back. The nested
 * Shell copies its damage and world position inside Awake, so the assertions can compare what
 * Awake saw with what the delegate and the placement arguments set.
 */
namespace Skarnhold.Engine.Tests;

public class TemplateTests
{
    [Fact]
    public void Instantiate_places_the_root_in_the_world_and_awake_sees_the_built_fields_and_placement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector2(10f, 0f);
        parent.Rotation = 90f;
        var template = new Template<Shell>("shell", () =>
        {
            var root = new SceneObject("shell");
            // The child gets its component and damage before the root does, so the last assertion
            // shows that Awake waits for the whole tree and not just the returned component.
            new SceneObject("trail", root.Transform).AddComponent<Shell>().Damage = 1;
            var shell = root.AddComponent<Shell>();
            shell.Damage = 25;
            return shell;
        });

        var made = Component.Instantiate(template, new Vector2(3f, 4f), 30f, parent);

        Assert.Equal(25, made.DamageSeenInAwake);
        // Position and rotation are world values even with a parent. Read as local ones, (3,4)
        // under a parent at (10,0) turned 90 degrees would land at (6,3).
        Assert.True(Vector2.Distance(new Vector2(3f, 4f), made.PositionSeenInAwake) < 1e-4f);
        Assert.Same(parent, made.Transform.Parent);
        Assert.True(Vector2.Distance(new Vector2(3f, 4f), made.Transform.Position) < 1e-4f);
        Assert.Equal(30f, made.Transform.Rotation, 1e-4f);
        Assert.Equal(1, made.Transform.GetChild(0).SceneObject.GetComponent<Shell>()!.DamageSeenInAwake);
    }

    [Fact]
    public void Instantiate_under_a_parent_builds_at_its_local_origin_and_each_call_makes_a_fresh_tree()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector2(-2f, 7f);
        var template = new Template<Shell>("shell", () => new SceneObject("shell").AddComponent<Shell>());

        var first = Component.Instantiate(template, parent);
        var second = Component.Instantiate(template, parent);

        Assert.NotSame(first, second);
        Assert.Equal(Vector2.Zero, first.Transform.LocalPosition);
        Assert.Equal(new Vector2(-2f, 7f), first.Transform.Position);
        Assert.Equal(2, parent.ChildCount);
        // Awake already sees the parent's placement: local zero under (-2,7) is world (-2,7).
        Assert.Equal(new Vector2(-2f, 7f), second.PositionSeenInAwake);
    }

    [Fact]
    public void Instantiate_without_a_parent_makes_a_root_object()
    {
        using var host = new HeadlessHost();
        var template = new Template<Shell>("shell", () => new SceneObject("shell").AddComponent<Shell>());

        var made = host.Runtime.Instantiate(template, new Vector2(1f, 2f));

        Assert.Null(made.Transform.Parent);
        Assert.Contains(made.SceneObject, host.Runtime.RootObjects);
        Assert.Equal(new Vector2(1f, 2f), made.PositionSeenInAwake);
    }

    [Fact]
    public void A_failing_build_reports_its_own_error_and_wakes_nothing_it_made()
    {
        using var host = new HeadlessHost();
        Shell? half = null;
        var template = new Template<Shell>("broken", () =>
        {
            half = new SceneObject("half").AddComponent<Shell>();
            throw new FormatException("the clip names a bone twice");
        });
        // Made outside the template delegate, so it must be awake even though the build that
        // follows fails.
        var before = new SceneObject("before").AddComponent<Shell>();

        var error = Assert.Throws<FormatException>(() => host.Runtime.Instantiate(template, Vector2.Zero));

        Assert.Equal("the clip names a bone twice", error.Message);
        Assert.Equal(ComponentState.Created, half!.State);
        Assert.Equal(ComponentState.Awoken, before.State);
        // A later successful build must wake its own component without also waking the one left
        // behind by the failed build.
        var later = host.Runtime.Instantiate(new Template<Shell>("ok", () => new SceneObject("ok").AddComponent<Shell>()), Vector2.One);
        Assert.Equal(ComponentState.Awoken, later.State);
        Assert.Equal(ComponentState.Created, half.State);
    }

    private sealed class Shell : Component
    {
        internal int Damage;
        /// <summary>
        /// Neither -1 nor NaN can pass the assertions, so a Shell whose Awake did not run fails the
        /// test instead of matching a default.
        /// </summary>
        internal int DamageSeenInAwake = -1;
        internal Vector2 PositionSeenInAwake = new(float.NaN);

        protected internal override void Awake()
        {
            DamageSeenInAwake = Damage;
            PositionSeenInAwake = Transform.Position;
        }
    }
}
