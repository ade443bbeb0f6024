/*
 * Checks that a lost match silences the bots, both a squad caught in the middle of a pull and one
 * that arrives after the loss. `FinishAction.RaiseFinish` announces the loss, the host then runs
 * for several shot intervals, and the tests look for an active pull and for stones that have left
 * their bowl. Both are needed, as `PullingBot` sees only the present moment.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class StandDownTests
{
    [Fact]
    public void When_the_match_is_lost_the_bots_stop_pulling_and_throw_nothing_more()
    {
        using var fixture = new BotFixture(unitPoints: 2);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var squad = fixture.Squad.ToList();
        // Takes the bot that is pulling already, or steps until one starts.
        var puller = squad[fixture.PullingBot(squad) is var i and >= 0 ? i : Pull(fixture, squad)];
        fixture.Host.StepSeconds(BotFixture.PullSeconds / 2);
        var stone = puller.Shooter._currentBullet!;

        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        // Long enough for each of the two bots to have had a turn.
        fixture.Host.StepSeconds(3 * BotAttackSchedule.FirstShotInterval);

        Assert.Equal(-1, fixture.PullingBot(squad));
        Assert.Same(puller.Shooter._bulletSpawnPoint, stone.Transform.Parent);
        // Unlike the stone of a killed bot, this one stays fixed in the bowl and does not fall.
        Assert.False(stone.BulletRigidbody.Simulated);
        Assert.All(squad, bot => Assert.Null(ReleasedProjectile(bot)));
        // The half-pulled arm has gone back to its angle for the shot direction instead of
        // freezing.
        Assert.Equal(puller.Shooter.ArmAngle(puller.Shooter._shotAngleInDeg), puller.Shooter._shooter.LocalRotation, 0.5f);
    }

    [Fact]
    public void A_squad_arriving_after_the_loss_never_attacks()
    {
        using var fixture = new BotFixture(unitPoints: 1);
        // Raised while the castle is still rising, before the squad exists to hear it.
        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 3 * BotAttackSchedule.FirstShotInterval);

        var bot = Assert.Single(fixture.Squad);
        Assert.Null(ReleasedProjectile(bot));
        Assert.Equal(-1, fixture.PullingBot(fixture.Squad));
    }

    private static int Pull(BotFixture fixture, IReadOnlyList<BotController> squad)
    {
        fixture.StepUntilAPull(BotAttackSchedule.FirstShotInterval + 0.5f);
        return fixture.PullingBot(squad);
    }

    /// <summary>A projectile of the bot's pool that has left its bowl.</summary>
    private static Bullet? ReleasedProjectile(BotController bot) =>
        bot.Shooter._pool.PoolList.FirstOrDefault(bullet => bullet.IsAlive() && bullet.Transform.Parent != bot.Shooter._bulletSpawnPoint);
}
