/*
 * Checks the arithmetic behind a bot's shot at 135 degrees, up and to the left. `Ballistics` turns
 * the offset from launch point to target into a speed, and that speed into the angle the arm is
 * pulled back to; neither step needs a host. `BotTarget.Target` picks the point to aim at and
 * draws at random, so its test runs under a seeded host and judges ranges and counts over 400
 * draws.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class AimingTests
{
    private const float Deg = MathF.PI / 180f;

    [Theory]
    [InlineData(-10f, 0f, 9.905f)]
    [InlineData(-10f, -2f, 9.042f)]
    public void The_launch_speed_carries_the_throw_through_the_target(float dx, float dy, float expected)
    {
        // At dx = -10 the launch line is 10 units up, so the squared speed is 9.81 * 100 / (2 *
        // 0.5 * 10) = 98.1, the speed 9.905. A target 2 units lower divides by 12 instead of 10:
        // 9.042.
        var speed = Ballistics.LaunchSpeed(dx, dy, 135f * Deg, 9.81f, fallbackSpeed: 20f);

        Assert.Equal(expected, speed, 0.001f);
        // Checked against the flight itself: the height at the target's distance is the target's height.
        var time = MathF.Abs(dx) / (speed * MathF.Abs(MathF.Cos(135f * Deg)));
        Assert.Equal(dy, speed * MathF.Sin(135f * Deg) * time - 9.81f * time * time / 2f, 0.001f);
    }

    [Theory]
    [InlineData(-2f, 5f)]
    [InlineData(-2f, 2f)]
    [InlineData(0f, 1f)]
    public void A_target_on_or_above_the_launch_line_gets_the_fallback_speed(float dx, float dy)
    {
        // The line rises by |dx|, and the drop below it is 2 - 5, 2 - 2 and 0 - 1: zero or
        // negative, so the formula has no finite real speed.
        var speed = Ballistics.LaunchSpeed(dx, dy, 135f * Deg, 9.81f, fallbackSpeed: 20f);

        Assert.Equal(20f, speed);
    }

    [Fact]
    public void The_pull_angle_is_proportional_to_the_speed()
    {
        // 135 - (135 - 70) * 9.905 / 20 = 102.8: no speed leaves the arm at rest, full speed pulls
        // it to 70.
        Assert.Equal(102.8f, Ballistics.PullAngle(135f, 70f, 9.905f, 20f), 0.05f);
        Assert.Equal(135f, Ballistics.PullAngle(135f, 70f, 0f, 20f));
        Assert.Equal(70f, Ballistics.PullAngle(135f, 70f, 20f, 20f));
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(0f)]
    public void Accuracy_decides_between_the_body_and_a_miss_aimed_0_2_to_5_units_above_or_below_it(float accuracy)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Seed = 7, StrictErrors = true });
        var target = new SceneObject("Bot").AddComponent<BotTarget>();
        var unit = new SceneObject("Unit").Transform;
        unit.Position = new Vector2(-7f, -0.7f);
        const float height = 1.1f;
        int above = 0, below = 0;

        for (var i = 0; i < 400; i++)
        {
            var point = target.Target(unit, accuracy, height);
            Assert.Equal(-7f, point.X);
            var onBody = point.Y >= -0.7f && point.Y <= -0.7f + height;
            if (accuracy >= 100f)
            {
                Assert.True(onBody, $"{point.Y} is off the body");
                continue;
            }
            if (point.Y > -0.7f + height) { above++; Assert.InRange(point.Y, -0.7f + height + 0.2f, -0.7f + height + 5f); }
            else { below++; Assert.InRange(point.Y, -0.7f - 5f, -0.7f - 0.2f); }
        }
        // An even choice of side gives about 200 of 400 with a deviation of 10, so the range
        // leaves five deviations each way.
        if (accuracy < 100f) Assert.InRange(above, 150, 250);
        if (accuracy < 100f) Assert.Equal(400, above + below);
    }
}
