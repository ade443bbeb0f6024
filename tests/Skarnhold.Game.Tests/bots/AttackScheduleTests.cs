/*
 * Measures when a bot squad shoots and which bot does it, in game time on a `BotFixture`. Each
 * timing test lets the castle rise, notes the arrival time, then alternates between stepping to
 * the next pull and stepping past its end. That second step matters: `StepUntilAPull` is satisfied
 * by a pull still running and would otherwise report the same one twice.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class AttackScheduleTests
{
    [Fact]
    public void A_squad_of_three_fires_one_bot_per_interval_in_the_order_1_2_0_1_2()
    {
        // A match started at wave 5 against a castle of three unit points: the interval is the one of wave 5.
        using var fixture = new BotFixture(unitPoints: 3, startWave: 5);
        var interval = BotAttackSchedule.ShotInterval(5);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var squad = fixture.Squad.ToList();
        Assert.Equal(3, squad.Count);
        var arrived = fixture.Now;

        var order = new List<int>();
        for (var shot = 0; shot < 5; shot++)
        {
            var pulledAt = fixture.StepUntilAPull(interval + 0.5f);
            // Times are measured from the arrival, not from the previous pull, so a small delay
            // repeated at each shot would add up and show.
            Assert.Equal(arrived + interval * (shot + 1), pulledAt, 0.05f);
            order.Add(fixture.PullingBot(squad));
            fixture.Host.StepSeconds(BotFixture.PullSeconds + BotFixture.SwingSeconds + 0.05);
            Assert.Equal(-1, fixture.PullingBot(squad));
        }

        // The first shot belongs to index 1; index 0 has its turn once the count wraps round.
        Assert.Equal([1, 2, 0, 1, 2], order);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(10, 3f)]
    [InlineData(15, 2f)]
    [InlineData(40, 2f)]
    public void The_interval_between_shots_comes_from_the_wave_the_match_starts_at(int startWave, float expected)
    {
        // Waves 15 and 40 share 2 s, so the interval stops shrinking there.
        Assert.Equal(expected, BotAttackSchedule.ShotInterval(startWave), 0.0001f);
        using var fixture = new BotFixture(unitPoints: 1, startWave: startWave);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        Assert.Single(fixture.Squad);
        var arrived = fixture.Now;

        var first = fixture.StepUntilAPull(expected + 0.5f);
        fixture.Host.StepSeconds(BotFixture.PullSeconds + BotFixture.SwingSeconds + 0.05);
        var second = fixture.StepUntilAPull(expected + 0.5f);

        Assert.Equal(expected, first - arrived, 0.05f);
        Assert.Equal(expected, second - first, 0.05f);
    }

    [Fact]
    public void Shots_are_skipped_while_the_players_unit_does_not_exist()
    {
        using var fixture = new BotFixture(unitPoints: 1);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        GameRuntime.Current.DestroyImmediately(fixture.Player.SceneObject);

        // This ends about 0.1 s after the second turn, when a pull and swing of 0.75 s would still
        // be running and be seen below.
        fixture.Host.StepSeconds(BotAttackSchedule.FirstShotInterval * 2 + 0.1);

        Assert.Equal(-1, fixture.PullingBot(fixture.Squad));
        // No stone was even loaded, which also rules out a shot on the first turn.
        Assert.Null(fixture.Squad[0].Shooter._currentBullet);
    }
}
