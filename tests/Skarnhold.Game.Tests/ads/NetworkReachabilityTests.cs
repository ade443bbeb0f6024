/*
 * Checks how long a reachability answer is reused, with a fake probe that counts its calls and a
 * fake millisecond clock. An answer is still reused at 4999 and asked for again at 5000.
 */
namespace Skarnhold.Game.Tests;

public class NetworkReachabilityTests
{
    [Fact]
    public void The_first_question_asks_the_system_and_its_answer_is_kept_five_seconds()
    {
        var asked = 0;
        var up = true;
        long now = 0;
        var reachability = new NetworkReachability(() => { asked++; return up; }, () => now);

        Assert.True(reachability.IsReachable);
        Assert.Equal(1, asked);

        up = false;
        now = 4999;
        Assert.True(reachability.IsReachable);
        Assert.Equal(1, asked);

        now = 5000;
        Assert.False(reachability.IsReachable);
        Assert.Equal(2, asked);
    }

    /// <summary>
    /// At these extremes, subtracting times could overflow or look recent, so the first question
    /// must not depend on the clock.
    /// </summary>
    [Theory]
    [InlineData(long.MinValue)]
    [InlineData(-1L)]
    [InlineData(long.MaxValue)]
    public void A_clock_at_any_value_still_asks_the_system_first(long clock)
    {
        var reachability = new NetworkReachability(() => true, () => clock);
        Assert.True(reachability.IsReachable);
    }
}
