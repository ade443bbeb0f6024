using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class UnsteadyAimTests
{
    private const float MaxDrag = 600f;

    private static UnsteadyAim SteadyHand() => new(spread: 0f, new RandomSource(1), MaxDrag);

    [Theory]
    // A miss corrects half of itself through the first slope guess: 2 units beyond at 0.08 units per pixel is 25 px long.
    [InlineData(400f, 2f, 387.5f)]
    [InlineData(400f, -4f, 425f)]
    // Never reaching the target's height (or throwing nothing) asks for a longer pull.
    [InlineData(300f, float.NegativeInfinity, 300f + UnsteadyAim.LongerStep)]
    // The best pull stays a drag the hand can make.
    [InlineData(590f, -8f, MaxDrag)]
    [InlineData(10f, 8f, 0f)]
    public void A_miss_moves_the_best_pull_by_half_of_it(float drag, float miss, float best)
    {
        var aim = SteadyHand();

        aim.Missed(drag, miss);

        Assert.Equal(best, aim.Best, 0.01f);
        Assert.Equal(best, aim.Next, 0.01f);
    }

    [Fact]
    public void Two_misses_at_one_target_measure_the_slope_the_next_correction_uses()
    {
        var aim = SteadyHand();
        aim.Missed(400f, 3f);
        var second = aim.Next;
        Assert.Equal(381.25f, second, 0.01f);

        aim.Missed(second, 1f);

        // The landing moved 2 units for 18.75 px: half of the last 1-unit miss is 4.69 px.
        Assert.Equal(second - 0.5f * 1f / (2f / 18.75f), aim.Best, 0.01f);
    }

    [Fact]
    public void A_new_target_starts_from_the_last_best_pull_and_forgets_the_old_misses()
    {
        var aim = SteadyHand();
        aim.Missed(400f, 3f);
        aim.Hit(aim.Next);
        var hit = aim.Best;

        aim.Restart();
        Assert.Equal(hit, aim.Next);
        Assert.Equal(hit, aim.LastHit);
        aim.Missed(hit, 2f);

        // The miss at the old target makes no secant with this one: the first slope guess serves.
        Assert.Equal(hit - 0.5f * 2f / UnsteadyAim.FirstSlope, aim.Best, 0.01f);
    }

    [Fact]
    public void Each_throw_strays_from_the_best_pull_by_the_hands_spread()
    {
        var aim = new UnsteadyAim(spread: 40f, new RandomSource(9), MaxDrag);
        var throws = new List<float>();
        for (var i = 0; i < 4000; i++)
        {
            aim.Restart();
            throws.Add(aim.Next);
        }

        Assert.Equal(MaxDrag * UnsteadyAim.FirstPullShare, aim.Best);
        Assert.InRange(throws.Average(), aim.Best - 2f, aim.Best + 2f);
        var deviation = Math.Sqrt(throws.Average(t => (t - aim.Best) * (t - aim.Best)));
        Assert.InRange(deviation, 38.0, 42.0);
    }
}
