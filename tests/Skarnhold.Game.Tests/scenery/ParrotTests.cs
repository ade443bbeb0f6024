/*
 * Checks the parrot's timed crossings and what a thrown stone does to it. Every test builds a Sky
 * with a chosen delay and crossing time, steps to a known point of the schedule, and reads
 * position, coins and sounds. The hit tests use a 60-second crossing, so the parrot hardly moves
 * while the stone climbs, and they share the same throw and waiting time, so their results differ
 * only by the stone's side.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ParrotTests
{
    private sealed class Sky : IDisposable
    {
        public Sky(float delay, float duration)
        {
            // The scene must be loaded before the parrot can be found, and both times are set
            // before the first step so that the first crossing already uses them.
            Game.Load(SceneNumbers.OnePlayerMatch);
            Parrot = Game.Find<ParrotMoveController>();
            Parrot._delayBetweenMove = delay;
            Parrot._moveDuration = duration;
        }

        public GameHost Game { get; } = new(seed: 5);
        public ParrotMoveController Parrot { get; }
        public Vector2 Position => Parrot.Transform.Position;
        public int Coins => Game.Find<PlayerProgress>().CoinsNumber;
        public List<AudioPlay> Plays => [.. ((NullAudioBackend)AudioSystem.For(Game.Runtime).Backend).Plays];

        /// <summary>A stone of <paramref name="side"/> thrown straight up from just under the parrot.</summary>
        public Bullet ThrowAtParrot(PlayerType side)
        {
            // The stone starts one unit below the parrot's current position, so the parrot should
            // already be in flight. Its side is set before the shot, so it already counts for that
            // player when it reaches the parrot.
            Bullet stone = null!;
            Game.Runtime.Construct(() => stone = Game.Runtime.Instantiate(ProjectileTemplates.Stone, Position - new Vector2(0f, 1f), 90f));
            stone.BulletType = side;
            stone.Shot(12f);
            return stone;
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_parrot_calls_and_crosses_the_sky_at_an_even_pace_at_each_interval()
    {
        using var sky = new Sky(delay: 6f, duration: 4f);
        var perch = sky.Position;

        // 5.95 seconds stop just short of the 6-second delay, and the next 0.1 carries the clock
        // over it.
        sky.Game.StepSeconds(5.95);
        Assert.Equal(perch, sky.Position);
        sky.Game.StepSeconds(0.1);

        Assert.True(sky.Parrot.IsFlying);
        Assert.Contains(sky.Plays, p => p.ClipName == SoundSet.Parrot.Name);
        var start = sky.Parrot._startMovePoint!.Position;
        var target = sky.Parrot._targetMovePoint!.Position;
        Assert.Equal(ParrotScenery.FlightEndX * 2f, Math.Abs(target.X - start.X), 3);
        // A flight that starts on the right heads left, and the sprite is then mirrored by a
        // negative x scale.
        Assert.Equal(start.X > 0f, sky.Parrot.Transform.LocalScale.X < 0f);
        var before = sky.Position;
        sky.Game.StepSeconds(1.0);
        // One second of a four-second crossing covers a quarter of the way. It is measured from
        // the position just read, because the flight is already about 0.05 seconds old.
        Near.Equal(before + (target - start) / 4f, sky.Position, 0.1f);
        // 0.05 + 1 + 3.2 = 4.25 seconds, past the end of the crossing, so the parrot must have
        // stopped at the target.
        sky.Game.StepSeconds(3.2);
        Near.Equal(target, sky.Position, 0.01f);
    }

    [Fact]
    public void A_first_player_projectile_pays_ten_coins_once_and_flies_on_while_the_parrot_goes_home()
    {
        // A slow crossing, so a stone thrown straight up meets the parrot.
        using var sky = new Sky(delay: 1f, duration: 60f);
        var perch = sky.Position;
        // Half a second into the first crossing, which began after the 1-second delay.
        sky.Game.StepSeconds(1.5);
        var coins = sky.Coins;

        var stone = sky.ThrowAtParrot(PlayerType.FirstPlayer);
        sky.Game.StepSeconds(0.4);

        Assert.Equal(coins + ParrotMoveController.CoinsForHit, sky.Coins);
        Assert.Equal("+10", sky.Game.Find<CoinsReceiveVisual>()._coinsCount.Text);
        // The hit sends the parrot back to its perch within these 0.4 seconds, while the stone
        // stays whole and keeps rising.
        Assert.Equal(perch, sky.Position);
        Assert.False(sky.Parrot.IsFlying);
        Assert.False(stone.IsBroken);
        Assert.True(stone.BulletRigidbody.Velocity.Y > 5f, "the stone flies on");
        Assert.Contains(sky.Plays, p => p.ClipName == SoundSet.Coin.Name);

        // The clock goes from 1.9 to 2.1 seconds and so passes 2, the next multiple of the
        // 1-second delay: the hit does not put off the next crossing. The coins must stay as they
        // were, since a hit pays once.
        sky.Game.StepSeconds(0.2);
        Assert.Equal(coins + ParrotMoveController.CoinsForHit, sky.Coins);
        Assert.True(sky.Parrot.IsFlying, "the next crossing starts on schedule");
    }

    [Fact]
    public void The_feathers_are_built_hidden_with_the_scene_and_a_hit_shows_that_set_for_a_moment()
    {
        using var sky = new Sky(delay: 1f, duration: 60f);
        sky.Game.Step();
        var feathers = Assert.Single(sky.Game.FindAll<ParticleEmitter>(), e => e.Name == "Parrot feathers");
        Assert.False(feathers.SceneObject.ActiveSelf);

        sky.Game.StepSeconds(1.5);
        sky.ThrowAtParrot(PlayerType.FirstPlayer);
        sky.Game.StepSeconds(0.4);
        Assert.True(feathers.SceneObject.ActiveSelf);
        // There is still one emitter, so the hit shows the set built with the scene and creates no
        // other.
        Assert.Single(sky.Game.FindAll<ParticleEmitter>(), e => e.Name == "Parrot feathers");

        // The hit fell somewhere inside the 0.4 seconds before, so a full effect time from here is
        // enough to see the feathers hidden again.
        sky.Game.StepSeconds(ParrotMoveController.HitEffectSeconds);
        Assert.False(feathers.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(PlayerType.SecondPlayer)]
    [InlineData(PlayerType.Bot)]
    public void Other_projectiles_pass_through_the_parrot(PlayerType side)
    {
        using var sky = new Sky(delay: 1f, duration: 60f);
        sky.Game.StepSeconds(1.5);
        var coins = sky.Coins;

        sky.ThrowAtParrot(side);
        sky.Game.StepSeconds(0.4);

        // The same throw pays ten coins for the first player, so a missing reward here comes from
        // the stone's side and not from a miss.
        Assert.Equal(coins, sky.Coins);
        Assert.True(sky.Parrot.IsFlying);
        Assert.DoesNotContain(sky.Plays, p => p.ClipName == SoundSet.Coin.Name);
    }
}
