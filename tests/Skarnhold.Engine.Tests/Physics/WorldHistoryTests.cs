/*
 * Guards against a physics world carrying traces of earlier scenes into later ones. RunBarrage
 * loads a number of clutter scenes, then the barrage, and reduces the stones' final state to one
 * hash, which must match that of a run with no clutter. A second test checks that settings and
 * contact reports survive a scene load. Scene builders run on load, so the bodies they hand out
 * are valid only after LoadScene.
 */
using static Skarnhold.Engine.Tests.Physics.PhysicsScene;

namespace Skarnhold.Engine.Tests.Physics;

/// <summary>A scene steps the same whatever scenes came and went before it in the runtime.</summary>
public sealed class WorldHistoryTests
{
    private const int BarrageScene = 1;

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_barrage_on_solid_walls_ends_the_same_after_earlier_scenes_as_in_a_fresh_host(int earlierScenes)
    {
        // The reference run goes straight to the barrage in a host of its own, so nothing has come
        // before it.
        var fresh = RunBarrage(earlierScenes: 0);

        Assert.Equal(fresh, RunBarrage(earlierScenes));
    }

    [Fact]
    public void A_world_emptied_by_a_scene_load_keeps_the_gravity_and_still_reports_contacts()
    {
        using var host = new HeadlessHost();
        var physics = PhysicsSystem.For(host.Runtime);
        physics.Gravity = new Vector2(0f, -4f);
        // Filled in by the second scene's builder, hence null until that scene is loaded.
        TriggerLog? log = null;
        Rigidbody2D? stone = null;
        host.Runtime.Scenes.Register(0, new SceneFromAction("before", _ => Clutter(variant: 0)));
        host.Runtime.Scenes.Register(BarrageScene, new SceneFromAction("after", _ =>
        {
            StaticBox("ground", new Vector2(0, -0.5f), new Vector2(10, 1));
            stone = Body("stone", new Vector2(0, 2));
            Box(stone.SceneObject, new Vector2(0.4f, 0.4f));
            log = Log(stone.SceneObject);
        }));
        host.LoadScene(0);
        // Lets the clutter fall and touch, so the world has bodies and contacts to lose at the
        // next load.
        host.Step(30);
        host.LoadScene(BarrageScene);

        host.Step(1);
        // One step from rest adds a sixtieth of the gravity, about -0.0667. Another gravity, or a
        // speed left over, would fall outside the narrow range.
        Assert.InRange(stone!.Velocity.Y, -4f / 60f - 1e-4f, -4f / 60f + 1e-4f);
        // Under this gravity the drop of 1.8 takes just under a second, so 120 steps are ample for
        // the landing.
        host.Step(120);
        Assert.Contains(log!.Collisions, c => c.Collider.SceneObject.Name == "ground");
    }

    /// <summary>
    /// Stones thrown at a stack of static walls: several rest on and strike the walls in the same step, so
    /// the order of their contacts decides the outcome. Earlier scenes leave bodies created and destroyed.
    /// </summary>
    private static ulong RunBarrage(int earlierScenes)
    {
        using var host = new HeadlessHost();
        var stones = new List<Rigidbody2D>();
        var junk = new List<Rigidbody2D>();
        // The builder replaces the list on each load, so the loop below destroys bodies of the
        // scene just loaded. The variant sets how much clutter there is: 17 pieces for one earlier
        // scene, 27 for three.
        host.Runtime.Scenes.Register(0, new SceneFromAction("clutter", _ => junk = Clutter(earlierScenes)));
        host.Runtime.Scenes.Register(BarrageScene, new SceneFromAction("barrage", _ => BuildBarrage(stones)));
        for (var i = 0; i < earlierScenes; i++)
        {
            host.LoadScene(0);
            // Each round runs for a different time, 20, 27 and then 34 steps, so the clutter is
            // broken up in differing states.
            host.Step(20 + i * 7);
            // Bodies going in another order than they came, as shots and wreckage do.
            for (var j = junk.Count - 1; j >= 0; j -= 2) Component.Destroy(junk[j].SceneObject);
            // Only every second piece was destroyed, so these steps run with gaps among the
            // remaining bodies before the next load.
            host.Step(5);
        }
        host.LoadScene(BarrageScene);
        host.Step(600);
        // Each value's raw bits are xored in before multiplying, so both the values and their
        // order shape the result. Velocities are included because stones in the same place could
        // still be moving differently.
        var hash = 14695981039346656037UL;
        foreach (var stone in stones)
        {
            var t = stone.Transform;
            foreach (var value in new[] { t.Position.X, t.Position.Y, t.Rotation, stone.Velocity.X, stone.Velocity.Y })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        }
        return hash;
    }

    private static List<Rigidbody2D> Clutter(int variant)
    {
        StaticBox("floor", new Vector2(0, -0.5f), new Vector2(30, 1));
        var junk = new List<Rigidbody2D>();
        for (var i = 0; i < 12 + variant * 5; i++)
        {
            // Spread along x and over three heights: piece 7 starts at x -1.1, y 2.
            var body = Body("junk" + i, new Vector2(i * 0.7f - 6f, 1f + i % 3));
            Box(body.SceneObject, new Vector2(0.3f, 0.3f));
            junk.Add(body);
        }
        return junk;
    }

    /// <summary>
    /// Adds to the caller's list without clearing it, so a list should serve one load only.
    /// </summary>
    private static void BuildBarrage(List<Rigidbody2D> stones)
    {
        StaticBox("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        // Four unit boxes, one on another, make a wall from y 0 to 4 with its face at x 5.5.
        for (var course = 0; course < 4; course++)
            StaticBox("wall" + course, new Vector2(6f, 0.5f + course), new Vector2(1f, 1f));
        for (var i = 0; i < 24; i++)
        {
            // Six stones to a row in four rows: stone 13 starts at x -3.2, y 2.3.
            var stone = Body("stone" + i, new Vector2(-4f + (i % 6) * 0.8f, 0.5f + (i / 6) * 0.9f));
            if (i % 2 == 0) Circle(stone.SceneObject, 0.3f);
            else Box(stone.SceneObject, new Vector2(0.5f, 0.4f));
            // Speeds differ from stone to stone, so they strike at varied moments. Stone 13 gets
            // (10, 3).
            stone.Velocity = new Vector2(7f + (i % 5), 2f + (i % 3));
            stones.Add(stone);
        }
    }
}
