/*
 * Pins down how local and world placement relate through a chain of parents, and how changing
 * parents affects placement, root membership and active state. A child's world position is its
 * local position scaled, then rotated, then translated by its parent. Each test creates a
 * HeadlessHost first and then its objects, and most expected values are worked out by hand so that
 * they don't depend on the code under test. Position comparisons go through AssertClose, which
 * allows for float rounding.
 */
namespace Skarnhold.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Serves as a distance limit in AssertClose and as the allowed difference for rotations in
    /// degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Parent position, rotation, scale; child local position; expected child world position.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 2f, 0f, 2f, 0f)]
    [InlineData(10f, 5f, 0f, 1f, 1f, 2f, 0f, 12f, 5f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 2f, 0f, 0f, 2f)]
    [InlineData(0f, 0f, 0f, 3f, 2f, 1f, 1f, 3f, 2f)]
    [InlineData(0f, 0f, 0f, -1f, 1f, 2f, 0f, -2f, 0f)]
    [InlineData(0f, 0f, 0f, 1f, -2f, 1f, 1f, 1f, -2f)]
    [InlineData(1f, 1f, 180f, -1f, 1f, 2f, 3f, 3f, -2f)]
    [InlineData(4f, -2f, 90f, 2f, 2f, 1f, 0f, 4f, 0f)]
    public void A_child_world_position_composes_the_parent_translation_rotation_and_scale(
        float px, float py, float rotation, float sx, float sy, float lx, float ly, float wx, float wy)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector2(px, py);
        parent.Rotation = rotation;
        parent.LocalScale = new Vector2(sx, sy);
        var child = new SceneObject("child", parent).Transform;

        child.LocalPosition = new Vector2(lx, ly);

        // Scale comes first, then rotation, then translation. In the row with parent (1,1), 180
        // degrees and scale (-1,1), local (2,3) becomes (-2,3), then (2,-3), then (3,-2).
        AssertClose(new Vector2(wx, wy), child.Position);
        AssertClose(new Vector2(lx, ly), parent.InverseTransformPoint(child.Position));
        AssertClose(child.Position, parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Setting_a_world_position_under_a_transformed_parent_lands_exactly_there()
    {
        using var host = new HeadlessHost();
        var grand = new SceneObject("grand").Transform;
        grand.Position = new Vector2(3f, -1f);
        grand.Rotation = 30f;
        // An uneven, mirrored scale above a rotated parent makes the world-to-local conversion
        // depend on applying the inverse steps in the right order.
        grand.LocalScale = new Vector2(-2f, 0.5f);
        var parent = new SceneObject("parent", grand).Transform;
        parent.LocalPosition = new Vector2(1f, 2f);
        parent.LocalRotation = 45f;
        var child = new SceneObject("child", parent).Transform;

        child.Position = new Vector2(7f, 8f);
        child.Rotation = 10f;

        AssertClose(new Vector2(7f, 8f), child.Position);
        Assert.Equal(10f, child.Rotation, Tolerance);
        // World rotation is the plain sum of local rotations, even under a mirrored ancestor: 30 +
        // 45 gives 75 above the child, so world 10 needs local -65.
        Assert.Equal(10f - 75f, child.LocalRotation, Tolerance);
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_it_already_computed()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;
        child.LocalPosition = new Vector2(1f, 0f);
        var grandchild = new SceneObject("grandchild", child).Transform;
        grandchild.LocalPosition = new Vector2(0f, 1f);
        // Reading the position here matters: it makes the grandchild compute its world position
        // before an ancestor moves, so a stale result would show up below.
        AssertClose(new Vector2(1f, 1f), grandchild.Position);

        parent.Position = new Vector2(10f, 0f);
        parent.Rotation = 90f;

        // The offset (1,1) turned by 90 degrees is (-1,1), and adding the parent's (10,0) gives
        // (9,1). The change has to reach two levels down.
        AssertClose(new Vector2(9f, 1f), grandchild.Position);
        Assert.Equal(90f, grandchild.Rotation, Tolerance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_placement_only_when_asked(bool worldPositionStays)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector2(5f, 5f);
        parent.Rotation = 90f;
        parent.LocalScale = new Vector2(2f, -2f);
        var obj = new SceneObject("obj").Transform;
        obj.Position = new Vector2(1f, 2f);
        obj.Rotation = 15f;
        obj.LocalScale = new Vector2(4f, 4f);

        obj.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector2(1f, 2f), obj.Position);
            Assert.Equal(15f, obj.Rotation, Tolerance);
            // Keeping the world scale at (4,4) under a parent scaled (2,-2) means the local scale
            // has to change, including the sign of its y.
            AssertClose(new Vector2(4f, 4f), obj.LossyScale);
        }
        else
        {
            AssertClose(new Vector2(1f, 2f), obj.LocalPosition);
            // The local values stay and the world ones follow from them: (1,2) scales to (2,-4),
            // turns to (4,2) and moves to (9,7), while the rotation becomes 90 + 15.
            AssertClose(parent.TransformPoint(new Vector2(1f, 2f)), obj.Position);
            Assert.Equal(105f, obj.Rotation, Tolerance);
        }
        Assert.Same(parent, obj.Parent);
        Assert.DoesNotContain(obj.SceneObject, host.Runtime.RootObjects);

        // With no parent, local and world space coincide, and the object has to return to the
        // runtime's root list that it left when it was parented.
        obj.SetParent(null);
        AssertClose(obj.Position, obj.LocalPosition);
        Assert.Contains(obj.SceneObject, host.Runtime.RootObjects);
    }

    [Fact]
    public void TransformPoint_and_InverseTransformPoint_round_trip_through_a_mirrored_chain()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root").Transform;
        root.Position = new Vector2(-3f, 4f);
        root.Rotation = 33f;
        root.LocalScale = new Vector2(-1.5f, 2f);
        var leaf = new SceneObject("leaf", root).Transform;
        leaf.LocalPosition = new Vector2(2f, -1f);
        leaf.LocalRotation = -70f;
        leaf.LocalScale = new Vector2(0.5f, -3f);

        // The origin tests translation alone, while the other points also bring in rotation and
        // the negative scales of both levels. Both directions are tried, since each must undo the
        // other.
        foreach (var point in new[] { Vector2.Zero, new Vector2(1f, 0f), new Vector2(-4.5f, 9f) })
        {
            AssertClose(point, leaf.InverseTransformPoint(leaf.TransformPoint(point)));
            AssertClose(point, leaf.TransformPoint(leaf.InverseTransformPoint(point)));
        }
        // Lossy scale is the per-axis product along the chain, with rotation ignored: -1.5 * 0.5 =
        // -0.75 and 2 * -3 = -6.
        AssertClose(new Vector2(-0.75f, -6f), leaf.LossyScale);
    }

    [Fact]
    public void A_reparented_child_leaves_its_old_parent_and_outlives_it()
    {
        using var host = new HeadlessHost();
        var oldParent = new SceneObject("old");
        var newParent = new SceneObject("new");
        var child = new SceneObject("child", oldParent.Transform);

        child.Transform.SetParent(newParent.Transform);
        Component.Destroy(oldParent);
        // Destroy takes effect during the step, so the checks on the surviving child only mean
        // something after it.
        host.Step();

        Assert.Equal(0, oldParent.Transform.ChildCount);
        Assert.Equal([child.Transform], newParent.Transform.Children);
        Assert.True(child.IsAlive());
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child", parent).Transform;

        var error = Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));

        Assert.Contains("parent", error.Message);
        // The refused call must leave the existing link as it was, not half rewired.
        Assert.Same(parent, child.Parent);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_unparenting_reactivates()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        var obj = new SceneObject("obj");
        // Added while the object is still active, so the journal opens with Awake and OnEnable
        // before any parenting happens.
        obj.AddProbe(journal, "obj");

        obj.Transform.SetParent(inactive.Transform);
        Assert.False(obj.ActiveInHierarchy);
        obj.Transform.SetParent(null);

        Assert.True(obj.ActiveInHierarchy);
        // Awake appears once. Going under an inactive parent and coming back out only adds an
        // OnDisable and OnEnable pair.
        Assert.Equal(new[] { "obj.Awake", "obj.OnEnable", "obj.OnDisable", "obj.OnEnable" }, journal);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        // The comparison is strict, so a NaN coordinate also fails: its distance is NaN, which is
        // not less than anything.
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"Expected {expected}, got {actual}.");
    }
}
