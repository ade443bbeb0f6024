/*
 * Steps single scenery components on a headless host with a fixed frame time, so that positions
 * and start times can be worked out by hand.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class SceneryTests
{
    [Fact]
    public void A_cloud_wraps_to_the_far_side_in_the_frame_it_passes_the_boundary()
    {
        using var host = new HeadlessHost(frameTime: 0.1);
        var cloud = new SceneObject("Cloud").AddComponent<CloudMovement>();
        cloud.speed = 1f;
        cloud.xBoundary = 10f;
        cloud.cloudWidth = 2f;
        // One step adds 1 × 0.1 and takes the cloud from 10.95 to 11.05, past the boundary of 10
        // plus half the width of 2. It comes out at exactly -11, without the 0.05 overshoot, and
        // keeps its height.
        cloud.Transform.Position = new Vector2(10.95f, 3f);

        host.Step();

        Assert.Equal(new Vector2(-11f, 3f), cloud.Transform.Position);
        host.Step();
        Assert.Equal(-10.9f, cloud.Transform.Position.X, 4);
    }

    [Fact]
    public void Four_halos_over_two_seconds_start_a_new_ring_every_half_second()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        SunGalo sun = null!;
        host.Runtime.Construct(() =>
        {
            sun = new SceneObject("Sun").AddComponent<SunGalo>();
            sun._scalingTime = 2f;
            sun._smallScale = Vector2.One;
            sun._bigScale = new Vector2(2f, 2f);
            for (var i = 0; i < 4; i++)
            {
                var halo = new SceneObject($"Halo {i}", sun.Transform).AddComponent<SpriteRenderer>();
                sun._galos.Add(halo);
            }
        });

        var started = new List<(int Halo, double Time)>();
        var previous = -1;
        // 44 frames of 0.05 seconds make 2.2 seconds, enough to see the first halo come round
        // again at 2.05.
        for (var frame = 0; frame < 44; frame++)
        {
            host.Step();
            if (sun._currentGalo == previous) continue;
            previous = sun._currentGalo;
            started.Add((previous, Math.Round(host.Runtime.Time.GameTimeExact, 2)));
        }

        // Two seconds shared by four halos give 0.5 seconds between rings, counted from the first
        // frame at 0.05.
        Assert.Equal([(0, 0.05), (1, 0.55), (2, 1.05), (3, 1.55), (0, 2.05)], started);
        Assert.True(sun._galos[1].Transform.LocalScale.X > sun._galos[2].Transform.LocalScale.X, "older rings are bigger");
    }
}
