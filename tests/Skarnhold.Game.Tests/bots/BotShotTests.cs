using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class BotShotTests
{
    private static readonly Vector2 UnitSize = new(0.5f, 1.1f);

    /// <summary>How far the fixed-step flight may drift from the exact curve: a small part of the unit's height.</summary>
    private const float AimTolerance = 0.15f;

    [Theory]
    [InlineData(7f, -0.66f, false)]
    [InlineData(6f, -1.5f, false)]
    [InlineData(5.6f, 0.3f, false)]
    [InlineData(-2f, -0.66f, false)]
    [InlineData(7f, -0.66f, true)]
    [InlineData(5.6f, -1.46f, true)]
    public void A_perfectly_accurate_bot_lands_a_real_stone_on_the_players_unit(float botX, float botY, bool gameBot)
    {
        using var fixture = new BotFixture(withManager: false);
        var (bot, hits) = PlaceBot(fixture, new Vector2(botX, botY), gameBot ? BotTemplates.Rookie : BotFixture.Bot);
        bot.Accuracy = 100f;
        // A body this thin pins the aim to the middle of the unit-sized hit zone, so the flight can be checked against it.
        var aim = BotFixture.PlayerPosition + new Vector2(0f, UnitSize.Y / 2f);
        // The aim is drawn between the unit's feet and its height, so with 0.002 it can stray only
        // that far from (-7, -0.11), the centre of the box.
        fixture.Player._height = 0.002f;
        fixture.Player.Transform.Position = aim;
        fixture.Host.Step();

        bot.Shot(fixture.Player);
        var stone = bot.Shooter._currentBullet!;
        // Holds the stone's last two positions. When the second has passed the target's x, the
        // pair encloses the crossing.
        var (previous, crossing) = (stone.Transform.Position, stone.Transform.Position);
        Assert.True(fixture.Host.StepUntil(() =>
        {
            (previous, crossing) = (crossing, stone.Transform.Position);
            return crossing.X <= aim.X;
        }, 6 * 60), $"the stone never reached x = {aim.X}; it is at {stone.Transform.Position}");
        // A step rarely ends exactly at the target's x, so the height there is interpolated:
        // crossing from x = -6.9 to -7.1 takes the mean of the two heights.
        var heightAtAim = previous.Y + (crossing.Y - previous.Y) * (aim.X - previous.X) / (crossing.X - previous.X);
        // A few more steps give the trigger time to report the stone before the hits are read.
        fixture.Host.Step(5);

        Assert.Equal(aim.Y, heightAtAim, AimTolerance);
        Assert.Equal([stone], hits);
        Assert.Null(stone.Transform.Parent);
        // A speed below the maximum shows that an arc was solved, and that the full pull used for
        // unreachable targets did not hit by luck.
        Assert.True(bot.Shooter.CurrentAcceleration < bot.Shooter._maxAcceleration);
    }

    [Fact]
    public void A_target_above_the_launch_line_gets_the_full_pull_shot()
    {
        // The bot stands at (-6, -4.66) and throws from (-6.4, -3.76). The player's feet are 0.6
        // to the left but 3.1 higher, while the launch line rises only 0.6 over that distance.
        using var fixture = new BotFixture(withManager: false);
        // The player's unit stands high above and just beside the bot: no throw at 135 degrees reaches it.
        var (bot, _) = PlaceBot(fixture, BotFixture.PlayerPosition + new Vector2(1f, -4f), BotFixture.Bot);
        bot.Accuracy = 100f;
        fixture.Host.Step();

        bot.Shot(fixture.Player);
        fixture.Host.StepSeconds(BotFixture.PullSeconds + BotFixture.SwingSeconds + 0.05);

        Assert.Equal(BotFixture.MaxSpeed, bot.Shooter.CurrentAcceleration);
        var velocity = bot.Shooter._currentBullet!.BulletRigidbody.Velocity;
        Assert.True(float.IsFinite(velocity.X) && float.IsFinite(velocity.Y), $"velocity {velocity}");
        // The stone has been rising against gravity for a few steps since its release, so it may
        // be slightly slower than at launch.
        Assert.InRange(velocity.Length(), BotFixture.MaxSpeed - 1f, BotFixture.MaxSpeed);
    }

    /// <summary>
    /// Returns the bot together with the list that the hit zone fills, so hits made after this call
    /// appear in it. The zone is 0.5 by 1.1 with its base at `PlayerPosition`, the size of a unit.
    /// </summary>
    private static (BotController Bot, List<Bullet> Hits) PlaceBot(BotFixture fixture, Vector2 at, Template<BotController> template)
    {
        BotController bot = null!;
        var hits = new List<Bullet>();
        fixture.Host.Runtime.Construct(() =>
        {
            bot = Component.Instantiate(template, at);
            var zone = new SceneObject("Player hit zone") { Layer = GameLayers.Units };
            zone.Transform.Position = BotFixture.PlayerPosition + new Vector2(0f, UnitSize.Y / 2f);
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = UnitSize;
            box.IsTrigger = true;
            // Replaces the recorder's own list with the one handed to the caller.
            zone.AddComponent<HitRecorder>().Hits = hits;
        });
        return (bot, hits);
    }

    private sealed class HitRecorder : Component, ITriggerListener
    {
        public List<Bullet> Hits { get; set; } = new();

        public void OnTriggerEnter2D(Collider2D other)
        {
            // Only objects carrying a `Bullet` count; anything else entering the zone is ignored.
            var bullet = other.GetComponent<Bullet>();
            if (bullet != null) Hits.Add(bullet);
        }
    }
}
