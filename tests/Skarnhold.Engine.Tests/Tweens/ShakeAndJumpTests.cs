/*
 * Drives shake and jump tweens frame by frame on a headless host and checks the positions they
 * give a box. Each test builds its own host, starts one tween on a fresh transform, then
 * alternates steps with readings. Frame times are binary fractions in the tests that count frames,
 * so a one-second tween ends on a known step. ShakePath records a whole run so that two seeds can
 * be compared.
 */
using System.Numerics;

namespace Skarnhold.Engine.Tests.Tweens;

public class ShakeAndJumpTests
{
    /// <summary>
    /// Not the origin and not whole numbers, so a shake that ended at zero or on a snapped position
    /// would fail the final comparison.
    /// </summary>
    private static readonly Vector2 Start = new(1.3f, -2.7f);

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void Shake_moves_within_its_strength_and_ends_exactly_where_it_started(bool fadeOut, bool fullRandomness, bool snapping)
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 64);
        var box = new SceneObject("box").Transform;
        box.LocalPosition = Start;
        box.ShakePosition(1f, new Vector2(2f, 1f), vibrato: 12, fadeOut: fadeOut, fullRandomness: fullRandomness, snapping: snapping)
            .SetEase(Ease.Linear);
        var farthest = 0f;

        // At 1/64 s per frame, 63 steps stay inside the one-second shake. The 64th step, after the
        // loop, completes it, so bounds are checked in flight and the return to Start afterwards.
        for (var frame = 0; frame < 63; frame++)
        {
            host.Step();
            var offset = box.LocalPosition - Start;
            Assert.InRange(MathF.Abs(offset.X), 0f, 2f + TweenAssert.Tolerance);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 1f + TweenAssert.Tolerance);
            farthest = MathF.Max(farthest, offset.Length());
        }
        host.Step();

        // Without this lower limit a tween that never moved the box would pass every other check.
        Assert.True(farthest > 0.5f, $"The shake barely moved ({farthest}).");
        // Exact equality, with no tolerance: the finished shake must restore the position itself,
        // not a sum of offsets that nearly cancel.
        Assert.Equal(Start, box.LocalPosition);
    }

    [Fact]
    public void Fading_shake_swings_less_towards_its_end()
    {
        using var host = new HeadlessHost(frameTime: 1.0 / 64);
        var box = new SceneObject("box").Transform;
        box.ShakePosition(1f, 1f, vibrato: 20).SetEase(Ease.Linear);
        float early = 0f, late = 0f;

        // The box starts at the origin, so the length of its position is the swing. Frames 1 to 16
        // cover the first quarter of the second and 48 to 63 the last; the peak of each is kept
        // because a single frame may fall near a zero crossing.
        for (var frame = 1; frame < 64; frame++)
        {
            host.Step();
            var distance = box.LocalPosition.Length();
            if (frame <= 16) early = MathF.Max(early, distance);
            if (frame >= 48) late = MathF.Max(late, distance);
        }

        Assert.True(late < early * 0.5f, $"Late swing {late} is not much smaller than early swing {early}.");
    }

    [Fact]
    public void Same_seed_shakes_the_same_way()
    {
        // Lists are compared element by element, so all 20 positions must match exactly. The
        // second assertion shows that the seed really reaches the shake.
        Assert.Equal(ShakePath(seed: 7), ShakePath(seed: 7));
        Assert.NotEqual(ShakePath(seed: 7), ShakePath(seed: 8));
    }

    /// <summary>
    /// OutQuad has already covered 0.75 of the way at half time, so a peak at that moment for both
    /// eases means the height follows elapsed time and not eased progress.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    public void Single_jump_peaks_at_its_power_halfway(Ease ease)
    {
        using var host = TweenAssert.QuarterSecondHost();
        var box = new SceneObject("box").Transform;
        box.JumpTo(new Vector2(4, 0), power: 2f, jumps: 1, duration: 1f).SetEase(ease);
        var heights = new List<float>();

        for (var frame = 0; frame < 4; frame++)
        {
            host.Step();
            heights.Add(box.Position.Y);
        }

        // Steps of 0.25 s put index 1 at 0.5 s, the middle of the jump. Start and end both have Y
        // 0, so the height read is purely the arc's.
        TweenAssert.Near(2f, heights[1]);
        Assert.True(heights[0] < 2f && heights[2] < 2f);
        TweenAssert.Near(new Vector2(4, 0), box.Position);
    }

    [Fact]
    public void Jump_arcs_ride_the_line_from_start_to_end()
    {
        using var host = new HeadlessHost(frameTime: 0.125);
        var box = new SceneObject("box").Transform;
        box.JumpTo(new Vector2(0, 2), power: 1f, jumps: 2, duration: 1f).SetEase(Ease.Linear);

        // Two steps make 0.25 s: the line has risen to 0.5 and the first of two jumps is at its
        // peak of 1, giving 1.5. At 0.5 s the box touches the line at 1 between the jumps, and at
        // 1 s it lands on 2.
        host.Step(2);
        TweenAssert.Near(new Vector2(0, 0.5f + 1f), box.Position);
        host.Step(2);
        TweenAssert.Near(new Vector2(0, 1f), box.Position);
        host.Step(4);
        TweenAssert.Near(new Vector2(0, 2f), box.Position);
    }

    private static List<Vector2> ShakePath(int seed)
    {
        // A new host for each call gives each run its own seeded start, so earlier shakes cannot
        // influence the path.
        using var host = new HeadlessHost(new RuntimeOptions { StrictErrors = true, Seed = seed });
        var box = new SceneObject("box").Transform;
        box.ShakePosition(0.5f);
        var path = new List<Vector2>();
        for (var frame = 0; frame < 20; frame++)
        {
            host.Step();
            path.Add(box.LocalPosition);
        }
        return path;
    }
}
