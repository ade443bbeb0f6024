/*
 * Checks what point queries find and how colliders get their shape: layer masks, compound bodies,
 * mirrored and concave polygons, and rescaling. Most tests build a scene in a fresh host, ask its
 * PhysicsSystem for the collider at a chosen point and compare. The layer name test needs no host,
 * as PhysicsLayers works on its own.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

public sealed class QueryAndShapeTests
{
    /// <summary>
    /// Both boxes cover the same point, so only the mask decides: bit 1 finds the low box, bit 4
    /// the high one and bit 2 neither. The last case sets all bits (-1) but asks at a point outside
    /// both boxes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 1 << 1, "low")]
    [InlineData(0.5f, 0.5f, 1 << 4, "high")]
    [InlineData(0.5f, 0.5f, 1 << 2, null)]
    [InlineData(3f, 3f, -1, null)]
    public void Point_query_honours_the_layer_mask(float x, float y, int mask, string? expected)
    {
        using var host = new HeadlessHost();
        var low = StaticBox("low", new Vector2(0.5f, 0.5f), Vector2.One);
        low.SceneObject.Layer = 1;
        // A trigger on purpose: point queries must report triggers as well as solid colliders.
        var high = StaticBox("high", new Vector2(0.5f, 0.5f), Vector2.One, trigger: true);
        high.SceneObject.Layer = 4;
        var physics = PhysicsSystem.For(host.Runtime);

        var found = physics.OverlapPoint(new Vector2(x, y), mask);
        var all = new List<Collider2D>();
        var count = physics.OverlapPointAll(new Vector2(x, y), mask, all);

        if (expected == null) Assert.Null(found);
        else Assert.Equal(expected, found?.Name);
        Assert.Equal(count, all.Count);
        Assert.Equal(expected == null ? 0 : 1, count);
        Assert.Equal(2, physics.OverlapPointAll(new Vector2(0.5f, 0.5f), PhysicsLayers.AllLayers, all));
    }

    [Fact]
    public void Layer_names_map_both_ways_and_reject_unknown_names()
    {
        var layers = new PhysicsLayers();
        layers.Define(8, "Projectile");

        Assert.Equal(8, layers.NameToLayer("Projectile"));
        Assert.Equal("Projectile", layers.LayerToName(8));
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(-1, layers.NameToLayer("Nope"));
        // The mask has one bit per layer: 256 for layer 8 plus 1 for layer 0.
        Assert.Equal(1 << 8 | 1, layers.GetMask("Projectile", "Default"));
        // NameToLayer answers -1 for an unknown name, but GetMask must throw, since -1 cannot be
        // turned into a layer bit.
        Assert.Throws<ArgumentException>(() => layers.GetMask("Nope"));
        Assert.Throws<ArgumentException>(() => layers.Define(9, "Projectile"));
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first number out
        // of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.LayerToName(32));
    }

    [Fact]
    public void Colliders_on_children_form_one_compound_body()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(20, 1));
        var hammer = Body("hammer", new Vector2(0, 3));
        Box(hammer.SceneObject, new Vector2(0.2f, 2f));
        // The head has no body of its own, so its collider must attach to the nearest body above
        // it, the hammer's.
        var head = new SceneObject("head", hammer.Transform);
        head.Transform.LocalPosition = new Vector2(0, 1);
        Circle(head, 0.4f);
        var massOfHandle = 0.2f * 2f;

        // The spin tips the hammer out of its upright balance, so it cannot simply land on its
        // handle and stay there.
        hammer.AngularVelocity = 40f;
        host.Step(1);
        Assert.Same(hammer, head.GetComponent<Collider2D>()!.AttachedRigidbody);
        // Mass is the summed area of both shapes: 0.4 for the handle plus about 0.503 for the head
        // of radius 0.4.
        Assert.Equal(massOfHandle + MathF.PI * 0.16f, hammer.Mass, 0.01f);
        // The ground and the hammer; the head must not add a third body.
        Assert.Equal(2, physics.BodyCount);

        host.Step(240);
        // Standing upright on the ground, the hammer would hold its head at y 2, so a height below
        // 1.5 proves that it toppled.
        Assert.True(head.Transform.Position.Y < 1.5f, "the heavy head topples the hammer");
        Assert.Equal(physics.OverlapPoint(head.Transform.Position)?.SceneObject, head);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.25f, true)]
    [InlineData(1f, -0.5f, 0.25f, false)]
    [InlineData(-1f, -0.5f, 0.25f, true)]
    [InlineData(-1f, 0.5f, 0.25f, false)]
    public void Polygon_under_a_mirrored_parent_is_mirrored(float parentScaleX, float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var unit = new SceneObject("unit");
        unit.Transform.LocalScale = new Vector2(parentScaleX, 1);
        var shield = new SceneObject("shield", unit.Transform);
        var polygon = shield.AddComponent<PolygonCollider2D>();
        // A right triangle in the corner of positive x and y. With parent scale -1 it covers x
        // from -1 to 0, so (-0.5, 0.25) is inside and (0.5, 0.25) is not. Mirroring also reverses
        // the order in which the points wind.
        polygon.Points = [new(0, 0), new(1, 0), new(0, 1)];

        var hit = PhysicsSystem.For(host.Runtime).OverlapPoint(new Vector2(x, y));

        Assert.Equal(inside, hit == polygon);
        Assert.Equal(inside, polygon.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void Concave_polygon_is_split_and_keeps_its_notch_empty()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("u");
        var polygon = obj.AddComponent<PolygonCollider2D>();
        // A U shape: a floor up to y 1, with arms at x 0 to 1 and 2 to 3. A convex hull of these
        // points would wrongly fill the gap at (1.5, 2), which the third query checks.
        polygon.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        var physics = PhysicsSystem.For(host.Runtime);

        Assert.Same(polygon, physics.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.Same(polygon, physics.OverlapPoint(new Vector2(2.5f, 2.5f)));
        Assert.Null(physics.OverlapPoint(new Vector2(1.5f, 2f)));
        // Two points enclose no area, so the setter must refuse them.
        Assert.Throws<ArgumentException>(() => polygon.Points = [new(0, 0), new(1, 1)]);
    }

    [Fact]
    public void Scaling_a_transform_rescales_its_collider()
    {
        using var host = new HeadlessHost();
        var box = StaticBox("box", Vector2.Zero, Vector2.One);
        var physics = PhysicsSystem.For(host.Runtime);
        // The unit box reaches only x 0.5. At scale 4 it reaches 2, so the same point is then
        // inside.
        Assert.Null(physics.OverlapPoint(new Vector2(1.5f, 0)));

        box.Transform.LocalScale = new Vector2(4, 1);
        host.Step(1);

        Assert.Same(box, physics.OverlapPoint(new Vector2(1.5f, 0)));
    }
}
