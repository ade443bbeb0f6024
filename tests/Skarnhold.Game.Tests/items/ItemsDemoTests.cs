/*
 * Runs the scripted "items" demo on a stocked inventory and checks that its hand really uses the
 * bar. The lobby callback provides a helmet, five bombs and two blue shields, then the demo's own
 * scene is loaded and the script attached to it.
 */
namespace Skarnhold.Game.Tests;

/// <summary>The "items" demo: the scripted player fights while a hand uses the bar as a player would.</summary>
public class ItemsDemoTests
{
    [Fact]
    public void The_items_demo_throws_the_equipped_bombs_and_raises_both_shields()
    {
        using var match = new ItemMatch((inventory, progress) =>
        {
            ItemMatch.Give(progress, 1000);
            Assert.True(inventory.TryImproveHelmet(40, 1));
            inventory.AddProjectile(ItemCatalog.Bomb.ItemName, 5);
            inventory.CurrentProjectile = ItemCatalog.Bomb.ItemName;
            inventory.AddShield(ItemCatalog.BlueShield.ItemName, 2);
            inventory.CurrentShield = ItemCatalog.BlueShield.ItemName;
        });
        match.Host.LoadScene(ScriptedDemo.Scenes[ScriptedDemo.Items]);
        Assert.Single(ScriptedDemo.Attach(match.Host.Runtime, ScriptedDemo.Items));
        var hand = match.Find<ScriptedItems>();
        // Three taps are awaited, and the checks below show what they did: the bomb is selected,
        // the blue shields went from 2 to 1 and the helmet's shield is recharging.
        Assert.True(match.Host.StepUntil(() => hand.Taps == 3, 600));
        match.Host.Step(2);

        Assert.Same(ItemCatalog.Bomb, match.Bar.Selected);
        Assert.Equal(1, match.Inventory.GetShieldsNumber(ItemCatalog.BlueShield.ItemName));
        Assert.False(match.Bar.IsHelmetShieldReady);
        // Selecting bombs throws none, so the count must still fall below 5 through the scripted
        // player's own shots.
        Assert.True(match.Host.StepUntil(() => match.Inventory.GetProjectilesNumber(ItemCatalog.Bomb.ItemName) < 5, 900));
    }
}
