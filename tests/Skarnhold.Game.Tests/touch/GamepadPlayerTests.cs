/*
 * Drives the catapults through scripted gamepads and checks which one answers. Each test loads a
 * match, waits until the shooter it needs is alive, connects a pad by its zero-based index and
 * holds A before it pulls. The theory goes on to release A and follows the loaded stones. Shooter
 * picks a side's catapult from the tracker, and Pull turns a share from 0 to 1 into the right axis
 * and sign.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Gamepads on the catapults: pad 1 left and pad 2 right in the duel, any pad in the one-player match.</summary>
public class GamepadPlayerTests
{
    public enum PullBy
    {
        RightTrigger,
        LeftTrigger,
        Stick,
    }

    [Theory]
    [InlineData(SceneNumbers.TwoPlayerMatch, 0, PlayerType.FirstPlayer, PullBy.RightTrigger)]
    [InlineData(SceneNumbers.TwoPlayerMatch, 1, PlayerType.SecondPlayer, PullBy.Stick)]
    [InlineData(SceneNumbers.TwoPlayerMatch, 1, PlayerType.SecondPlayer, PullBy.LeftTrigger)]
    [InlineData(SceneNumbers.OnePlayerMatch, 3, PlayerType.FirstPlayer, PullBy.Stick)]
    public void A_pad_pulls_its_own_catapult_and_letting_go_of_A_throws(int scene, int padIndex, PlayerType side, PullBy pullBy)
    {
        using var game = new GameHost(seed: 4);
        game.Load(scene);
        var tracker = game.Find<PlayerTuchTracker>();
        Assert.True(game.Host.StepUntil(() => Shooter(tracker, side).IsAlive(), 600), "the catapult never stood ready");
        var shooter = Shooter(tracker, side)!;
        // Can be null where the tracker holds no shooter for that side, so the last check is
        // guarded.
        var other = Shooter(tracker, side == PlayerType.FirstPlayer ? PlayerType.SecondPlayer : PlayerType.FirstPlayer);
        game.Step(70);
        var pad = game.Host.Input.Pad(padIndex).Connect();

        pad.Hold(PadButton.A);
        game.Step(2);
        Pull(pad, pullBy, side, 0.5f);
        game.Step(2);
        Assert.Equal(60f, shooter.CurrentAngle, 3);
        Pull(pad, pullBy, side, 1f);
        game.Step(2);
        Assert.Equal(shooter._maxAngle, shooter.CurrentAngle, 3);
        Assert.NotEmpty(shooter.PreviewDots);
        // ToList copies the list before the throw, so the checks below follow these stones
        // whatever the shooter holds afterwards.
        var loaded = shooter.CurrentBullets.ToList();

        pad.Release(PadButton.A);
        game.StepSeconds(0.6);

        Assert.All(loaded, bullet => Assert.True(bullet.IsFlying, "the loaded stone was not thrown"));
        // The sign turns "toward the other castle" into a positive number: a second player's stone
        // with X at -8 counts as 8 and passes.
        Assert.True(loaded[0].BulletRigidbody.Velocity.X * (side == PlayerType.FirstPlayer ? 1f : -1f) > 5f, "the stone does not fly at the other castle");
        if (other != null) Assert.Equal(0f, other.CurrentAngle);
    }

    [Fact]
    public void In_the_duel_the_second_pad_leaves_the_left_catapult_alone()
    {
        using var game = new GameHost(seed: 4);
        game.Load(SceneNumbers.TwoPlayerMatch);
        var tracker = game.Find<PlayerTuchTracker>();
        Assert.True(game.Host.StepUntil(() => tracker.FirstPlayerShooter.IsAlive() && tracker.SecondPlayerShooter.IsAlive(), 600));
        game.Step(70);
        var pad = game.Host.Input.Pad(1).Connect();

        pad.Hold(PadButton.A);
        pad.SetAxis(PadAxis.RightTrigger, 1f);
        game.Step(4);

        // Pad index 1 is the second pad; its full trigger must take the right catapult to its
        // maximum while the left stays at exactly 0.
        Assert.Equal(0f, tracker.FirstPlayerShooter!.CurrentAngle);
        Assert.Equal(tracker.SecondPlayerShooter!._maxAngle, tracker.SecondPlayerShooter.CurrentAngle, 3);
    }

    private static PlayerShooter? Shooter(PlayerTuchTracker tracker, PlayerType side) =>
        side == PlayerType.SecondPlayer ? tracker.SecondPlayerShooter : tracker.FirstPlayerShooter;

    /// <summary>A share of a full pull: a trigger squeezed, or the stick pushed away from the other castle.</summary>
    private static void Pull(ScriptedPad pad, PullBy pullBy, PlayerType side, float share)
    {
        switch (pullBy)
        {
            case PullBy.RightTrigger: pad.SetAxis(PadAxis.RightTrigger, share); break;
            case PullBy.LeftTrigger: pad.SetAxis(PadAxis.LeftTrigger, share); break;
            // Only the stick needs a side: the first player pulls left, so a half pull is -0.5,
            // and the second pulls right with +0.5.
            default: pad.SetAxis(PadAxis.LeftX, side == PlayerType.FirstPlayer ? -share : share); break;
        }
    }
}
