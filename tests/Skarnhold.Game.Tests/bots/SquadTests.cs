/*
 * Follows bots through death: the coin paid, their place in the squad, the castle that falls with
 * the last of them and the stone they were about to throw. Tests wait for the rise, call `Death`
 * directly instead of staging a hit, and read the fixture's coin count and squad. Squads are
 * copied with `ToList` before any bot dies, because the dead leave the manager's squad while the
 * test still has to inspect them.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class SquadTests
{
    [Fact]
    public void Each_bot_pays_one_coin_however_often_its_death_is_reported()
    {
        using var fixture = new BotFixture(unitPoints: 3, startWave: 5);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var squad = fixture.Squad.ToList();

        // A hit on the unit reports the death, and the catapult it bursts reports it again.
        squad[0].Death(isRagdollDeath: true);
        squad[0].Death(isRagdollDeath: false);
        fixture.Manager.TryRemoveBot(squad[0]);
        squad[2].Death(isRagdollDeath: false);

        // Four reports concern two bots: three for the first and one for the third. Only the first
        // report of each pays.
        Assert.Equal(2, fixture.Coins);
        Assert.Equal([squad[1]], fixture.Squad);
    }

    [Fact]
    public void A_beaten_squad_sinks_its_castle_and_the_next_castle_brings_a_squad_that_attacks_again()
    {
        using var fixture = new BotFixture(unitPoints: 2, startWave: 3);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var firstCastle = fixture.Spawner.LastSpawnedBuilding!;
        var first = fixture.Squad.ToList();
        Assert.Equal(2, first.Count);
        Assert.Equal(4, fixture.Counter.CurrentWaveNumber);
        Assert.All(first, bot => Assert.Equal(BotFixture.BotAccuracy, bot.Accuracy));

        foreach (var bot in first) bot.Death(isRagdollDeath: false);
        Assert.Equal(2, fixture.Coins);
        // Checked without a step in between: the last death starts the sinking at once.
        Assert.True(firstCastle.Riser.IsMoving);

        // Sinking, then the next castle rising, then its squad.
        fixture.Host.StepSeconds(2 * BotFixture.RiseSeconds + 0.1);
        // One second to sink and one to rise, plus 0.1 s of slack, so the old castle is gone and
        // the new squad has just arrived.
        Assert.False(firstCastle.IsAlive());
        Assert.All(first, bot => Assert.False(bot.IsAlive()));
        var second = fixture.Squad.ToList();
        Assert.Equal(2, second.Count);
        Assert.Empty(second.Intersect(first));
        // Started at 3, the counter has gone up once for each squad: 4, then 5.
        Assert.Equal(5, fixture.Counter.CurrentWaveNumber);
        Assert.All(second, bot => Assert.Equal(BotFixture.BotAccuracy, bot.Accuracy));
        Assert.Equal("5", fixture.Counter._waveNumberText.Text);

        var arrived = fixture.Now;
        var pulledAt = fixture.StepUntilAPull(BotAttackSchedule.ShotInterval(3) + 0.5f);
        // The pace is still that of starting wave 3 although the counter shows 5: later waves do
        // not shorten the interval.
        Assert.Equal(BotAttackSchedule.ShotInterval(3), pulledAt - arrived, 0.1f);
    }

    [Fact]
    public void A_bot_killed_while_pulling_never_releases_and_its_loaded_stone_drops()
    {
        using var fixture = new BotFixture(unitPoints: 1);
        fixture.Host.StepSeconds(BotFixture.RiseSeconds + 0.05);
        var bot = fixture.Squad[0];
        fixture.StepUntilAPull(BotAttackSchedule.FirstShotInterval + 0.5f);
        // Halfway through the pull the stone is loaded but not yet thrown.
        fixture.Host.StepSeconds(BotFixture.PullSeconds / 2);
        var stone = bot.Shooter._currentBullet!;
        var loadedAt = stone.Transform.Position;
        Assert.Same(bot.Shooter._bulletSpawnPoint, stone.Transform.Parent);

        bot.Death(isRagdollDeath: true);
        bot.Death(isRagdollDeath: false);
        // At 0.95 s this outlasts the rest of the pull and the swing, so a throw that was not
        // cancelled would have happened, yet it stays below the 2 s after which the bot is
        // removed.
        fixture.Host.StepSeconds(BotFixture.PullSeconds + BotFixture.SwingSeconds + 0.2);

        Assert.False(bot.Shooter._sequence.IsActive);
        // Still a child of the bowl, so it was never released; being simulated, it falls all the
        // same.
        Assert.Same(bot.Shooter._bulletSpawnPoint, stone.Transform.Parent);
        Assert.True(stone.BulletRigidbody.Simulated);
        Assert.True(stone.Transform.Position.Y < loadedAt.Y - 0.5f, $"the stone hangs at {stone.Transform.Position}");
        // An unchanged x shows a plain drop, with no launch speed given to the stone.
        Assert.Equal(loadedAt.X, stone.Transform.Position.X, 0.05f);
        Assert.Equal(1, fixture.Coins);

        // The bot goes after its unit's death time, and the stone with it.
        fixture.Host.StepSeconds(BotFixture.DeathDestroySeconds);
        // 2.95 s after the death the 2 s are over. The stone hangs under the bowl in the hierarchy
        // and is destroyed with the bot.
        Assert.False(bot.IsAlive());
        Assert.False(stone.IsAlive());
    }
}
