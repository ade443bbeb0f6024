/*
 * Checks the unit that stands in the lobby: its catapult, helmet and shield follow the inventory,
 * and its catapult can be pulled with a finger. ItemMatch opens the lobby and stocks it. A test
 * then either reloads the scene to see the unit built from what is owned, or buys something and
 * looks at the next frame. The tracker's first shooter must be the catapult on show, since that is
 * the one a press pulls.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>The player's unit in the lobby: what the inventory owns is what stands there, and a press on the unit pulls its catapult.</summary>
public class LobbyShowcaseTests
{
    private static PlayerProgressSetter Showcase(ItemMatch game) => game.Find<PlayerProgressSetter>();

    /// <summary>
    /// Scripted input takes screen points while objects stand in world units, so positions go
    /// through the main camera.
    /// </summary>
    private static Vector2 OnScreen(Vector2 world) => Camera.Main!.WorldToScreenPoint(world);

    private static Vector2 Character(ItemMatch game) => OnScreen(game.Find<Collider2D>(PlayerTuchTracker.CharacterName).Transform.Position);

    private static void Reload(ItemMatch game)
    {
        game.Host.LoadScene(SceneNumbers.Lobby);
        game.Host.Step(2);
    }

    [Fact]
    public void The_lobby_unit_wears_what_the_inventory_owns_and_the_catapult_in_use_stands_in_front()
    {
        using var game = new ItemMatch((inventory, progress) =>
        {
            ItemMatch.Give(progress, 1000);
            Assert.True(inventory.TryImproveCatapult(50, 1));
            Assert.True(inventory.TryImproveHelmet(300, 3));
            Assert.True(inventory.TryBuyShield(ItemCatalog.BlueShield.ItemName, 25, 1));
            inventory.CurrentShield = ItemCatalog.BlueShield.ItemName;
        });
        // The purchases were made in a lobby that was already open, and the reload shows that a
        // fresh one builds the unit from them.
        Reload(game);
        var showcase = Showcase(game);

        // Catapult 1 is the second in its list, whereas helmet 3 is the third in its own:
        // catapults count from 0 with the starting one, helmets from 1 because having none shows
        // nothing.
        Assert.Equal([false, true, false], showcase._catapults.Select(c => c.ActiveSelf));
        Assert.Equal([false, false, true], showcase._helmets.Select(h => h.ActiveSelf));
        Assert.Equal([false, true], showcase._shields.Select(s => s.ActiveSelf));
        Assert.Same(showcase._catapults[1].GetComponent<PlayerShooter>(), game.Find<PlayerTuchTracker>().FirstPlayerShooter);
        Assert.Equal(2, game.Find<PlayerTuchTracker>().FirstPlayerShooter!._shotPoints.Count);
    }

    [Fact]
    public void A_new_catapult_bought_in_the_lobby_replaces_the_shown_one_with_a_sparkle_and_is_the_one_pulled()
    {
        // There is no reload in this test, so the lobby must react to the purchase by itself
        // within one step.
        using var game = new ItemMatch((_, progress) => ItemMatch.Give(progress, 1000));
        var showcase = Showcase(game);
        Assert.True(game.Find<PlayerInventory>().TryImproveCatapult(150, 2));
        game.Host.Step();

        Assert.Equal([false, false, true], showcase._catapults.Select(c => c.ActiveSelf));
        Assert.Contains(game.Host.Runtime.RootObjects, root => root.Name == UnitTemplates.UpgradeSparkle.Name);
        Assert.True(game.Find<PlayerTuchTracker>().FirstPlayerShooter!.IsCannon);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_a_press_that_starts_on_the_unit_pulls_its_catapult_and_throws(bool startOnUnit, bool thrown)
    {
        // The empty callback is needed: without one ItemMatch does not load the lobby.
        using var game = new ItemMatch((_, _) => { });
        var shooter = game.Find<PlayerTuchTracker>().FirstPlayerShooter!;
        var loaded = shooter.CurrentBullets.ToList();
        var character = Character(game);
        var press = startOnUnit ? character : character + new Vector2(200f, 0f);

        game.Input.Press(0, press);
        game.Host.Step();
        // In the second row the finger starts 200 to the right and is then drawn across the unit,
        // which shows that passing over it is not enough.
        game.Input.Move(0, character);
        game.Host.Step();
        // The pull is measured from where the finger went down. Moving 360 to the left gives an
        // angle of 60 if the press began on the unit, and the angle stays 0 otherwise.
        game.Input.Move(0, press - new Vector2(360f, 0f));
        game.Host.Step();
        Assert.Equal(thrown ? 60f : 0f, shooter.CurrentAngle);
        game.Input.Release(0);
        game.Host.StepSeconds(1);
        // Shots in the lobby cost nothing, so the stone count is the same whether or not one was
        // thrown.
        Assert.Equal(10000000, game.Find<PlayerInventory>().GetProjectilesNumber(ItemCatalog.Stone.ItemName));

        Assert.Equal(thrown, BattleFixture.IsThrown(loaded[0]));
        if (!thrown) return;
        // The lobby has ground to land on.
        game.Host.StepSeconds(1.5);
        Assert.InRange(loaded[0].Transform.Position.Y, SkyAndGround.GroundLine - 0.05f, SkyAndGround.GroundLine + 0.6f);
    }
}
