/*
 * Checks how touches and the keyboard's finger are bound to catapults by the tracker. The
 * two-player tests spawn both units with TwoPlayers, and the lobby tests build a character with a
 * collider for the touch to land on. A test presses, steps once so the press is seen, moves, steps
 * again and reads CurrentAngle. The expected angles follow one scale: 6 pixels of sideways drag
 * give 1 unit of angle, so 240 pixels give 40 and 360 give 60.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Fingers bound to catapults: halves of the two-player screen, a second finger, the lobby's character, the keyboard finger.</summary>
public class PlayerTuchTrackerTests
{
    /// <summary>
    /// The caller has to dispose the returned battle. A deconstruction can't do that, so each test
    /// binds it again in a using declaration.
    /// </summary>
    private static (BattleFixture Battle, PlayerShooter First, PlayerShooter Second) TwoPlayers()
    {
        var battle = new BattleFixture(SceneNumbers.TwoPlayerMatch);
        var first = battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, BattleFixture.LeftPoint).PlayerShooter!;
        var second = battle.Spawn(UnitTemplates.SecondPlayer, BattleFixture.RightPoint).PlayerShooter!;
        return (battle, first, second);
    }

    /// <summary>
    /// Presses at 400 and 1500 fall left and right of the middle line at 960. The 240 pixel drag
    /// gives an angle of 40, clear of the threshold of 30. The press at exactly 960 is dragged
    /// right to 1200 and still must move neither catapult, since the half is decided where the
    /// finger went down.
    /// </summary>
    [Theory]
    [InlineData(400f, true, false)]
    [InlineData(1500f, false, true)]
    [InlineData(960f, false, false)]
    public void In_the_two_player_scene_each_half_pulls_its_own_catapult_and_the_middle_line_pulls_none(float x, bool first, bool second)
    {
        var (battle, left, right) = TwoPlayers();
        using var _ = battle;
        battle.Input.Press(0, new Vector2(x, 500f));
        battle.Host.Step();
        // Toward the own castle pulls: left for the first player, right for the second.
        battle.Input.Move(0, new Vector2(x + (x < 960f ? -240f : 240f), 500f));
        battle.Host.Step();

        Assert.Equal(first, left.CurrentAngle > 30f);
        Assert.Equal(second, right.CurrentAngle > 30f);
    }

    [Fact]
    public void Both_halves_pull_at_once_and_a_second_finger_on_a_half_takes_over_the_same_catapult()
    {
        var (battle, left, right) = TwoPlayers();
        using var _ = battle;
        battle.Input.Press(0, new Vector2(400f, 500f));
        battle.Input.Press(1, new Vector2(1500f, 500f));
        battle.Host.Step();
        battle.Input.Move(0, new Vector2(160f, 500f));
        battle.Input.Move(1, new Vector2(1860f, 500f));
        battle.Host.Step();
        Assert.Equal((40f, 60f), (left.CurrentAngle, right.CurrentAngle));

        // Finger 2 goes down on the half that finger 0 already holds. Its own drag from 700 to 340
        // is 360 pixels, so the angle becomes 60 instead of adding to the 40 from before.
        battle.Input.Press(2, new Vector2(700f, 300f));
        battle.Host.Step();
        battle.Input.Move(2, new Vector2(340f, 300f));
        battle.Host.Step();
        Assert.Equal(60f, left.CurrentAngle);

        // Finger 2 lifts; finger 0 is still bound and drives on, measured from finger 2's press.
        battle.Input.Release(2);
        battle.Host.Step(2);
        // Finger 0 still rests at 160 and is now measured from 700, where finger 2 went down: 540
        // pixels, or 90. From its own press at 400 it would be 40 again.
        Assert.Equal(90f, left.CurrentAngle);
        Assert.Equal(60f, right.CurrentAngle);
    }

    [Fact]
    public void After_the_first_unit_died_a_touch_on_the_left_half_does_nothing()
    {
        var (battle, left, _) = TwoPlayers();
        using var __ = battle;
        battle.Tracker.Remove(left);
        // The same drag gives 40 on a bound catapult, so the 0 below shows that Remove took the
        // shooter out of reach.
        battle.Pull(-240f, x: 400f);
        Assert.Equal(0f, left.CurrentAngle);
        Assert.Null(battle.Tracker.FirstPlayerShooter);
    }

    [Fact]
    public void In_the_lobby_only_a_touch_that_starts_on_the_character_pulls_the_shown_catapult()
    {
        using var battle = new BattleFixture(SceneNumbers.Lobby);
        var shooter = battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, new Vector2(-2f, -1f)).PlayerShooter!;
        battle.Host.Runtime.Construct(() =>
        {
            var character = new SceneObject(PlayerTuchTracker.CharacterName) { Layer = GameLayers.CharacterAttackZone };
            character.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
        });
        battle.Host.Step();

        // The finger goes down away from the character, slides onto it and then drags 240 pixels
        // left. If the binding were made during the slide, the angle would be 40.
        battle.Input.Press(0, new Vector2(200f, 200f));
        battle.Host.Step();
        battle.Input.Move(0, new Vector2(960f, 540f));
        battle.Host.Step();
        battle.Input.Move(0, new Vector2(720f, 540f));
        battle.Host.Step();
        Assert.Equal(0f, shooter.CurrentAngle);
        // The stray finger has to be lifted first, so that the next pull begins with a new press,
        // this time on the character.
        battle.Release();

        battle.Pull(-240f, x: 960f);
        Assert.Equal(40f, shooter.CurrentAngle);
    }

    [Fact]
    public void In_the_lobby_a_press_on_a_panel_over_the_character_does_not_pull_it()
    {
        using var battle = new BattleFixture(SceneNumbers.Lobby);
        var shooter = battle.Spawn(UnitTemplates.FirstPlayerTwoPlayer, new Vector2(-2f, -1f)).PlayerShooter!;
        battle.Host.Runtime.Construct(() =>
        {
            var character = new SceneObject(PlayerTuchTracker.CharacterName) { Layer = GameLayers.CharacterAttackZone };
            character.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
            // The setup and the pull match the test above, where the angle reaches 40; only this
            // backdrop differs, so it must be what stops the touch.
            UiFactory.Dimmer("Panel backdrop", UiFactory.Canvas("Panel", 10), Palette.Dim);
        });
        battle.Host.Step();

        battle.Pull(-240f, x: 960f);

        Assert.Equal(0f, shooter.CurrentAngle);
    }

    [Fact]
    public void The_keyboard_finger_presses_on_the_right_catapult_drags_with_the_arrows_and_throws_on_letting_go()
    {
        var (battle, _, right) = TwoPlayers();
        using var __ = battle;
        battle.Host.Runtime.Construct(() => new SceneObject("Keyboard").AddComponent<KeyboardPlayer>()._tuchTracker = battle.Tracker);
        battle.Host.Step();
        // Taken before the throw, so the checks at the end follow this stone and not one loaded
        // later.
        var loaded = right.CurrentBullets[0];

        battle.Input.HoldKey(Key.Enter);
        battle.Host.Step();
        Assert.True(right._isVisualize);
        // Enter only puts the finger down; the arrow key drags it over time, which is why the
        // angle after 0.6 seconds is checked as a range. Letting go of the arrow must not throw,
        // as only the release of Enter does.
        battle.Input.HoldKey(Key.Right);
        battle.Host.StepSeconds(0.6);
        battle.Input.ReleaseKey(Key.Right);
        Assert.InRange(right.CurrentAngle, 45f, 55f);

        battle.Input.ReleaseKey(Key.Enter);
        battle.Host.StepSeconds(0.5);
        Assert.True(BattleFixture.IsThrown(loaded));
        // The right catapult throws to the left, so X is negative.
        Assert.True(loaded.BulletRigidbody.Velocity.X < 0f);
    }
}
