/*
 * Tests the item bar by playing whole matches through ItemMatch: an optional callback stocks the
 * inventory in the lobby, Play loads a match scene and waits for the player's unit, and then taps,
 * shots and stepped time drive the bar. Results are read from the bar, the inventory or its file,
 * the shooter and the unit. Item numbers index the lists differently: slot positions keep 0 for
 * the stone, the projectile slots start at number 1, and shields use their number as it is. The
 * first shot of a match throws the stone that is already loaded, so tests of another projectile
 * shoot once before they check it.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

/// <summary>The item bar of the real match scenes, stocked through the lobby's inventory and used with a finger.</summary>
public class ItemBarTests
{
    private const string Bomb = "Bomb";

    /// <summary>
    /// Adds the count directly, so no coins are needed, and then makes the kind the current
    /// projectile by its name.
    /// </summary>
    private static void Equip(PlayerInventory inventory, ItemData projectile, int count)
    {
        inventory.AddProjectile(projectile.ItemName, count);
        inventory.CurrentProjectile = projectile.ItemName;
    }

    private static void EquipShield(PlayerInventory inventory, ItemData shield, int count)
    {
        inventory.AddShield(shield.ItemName, count);
        inventory.CurrentShield = shield.ItemName;
    }

    /// <summary>
    /// Level -1 means no helmet. The number passed to TryImproveHelmet is one above the level that
    /// results: buying 1 gives HelmetLevel 0, the first helmet.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_helmet_shield_shows_only_when_a_helmet_is_worn(int helmetLevel, bool shown)
    {
        using var match = new ItemMatch((inventory, progress) =>
        {
            ItemMatch.Give(progress, 1000);
            if (helmetLevel >= 0) Assert.True(inventory.TryImproveHelmet(40, helmetLevel + 1));
        });
        match.Play();
        match.Shoot();
        match.Host.StepSeconds(1.5);

        Assert.Equal(helmetLevel, match.Inventory.HelmetLevel);
        Assert.Equal(shown, match.Bar.IsHelmetShieldShown);
        // Hidden means zero opacity and zero width here, so both are checked, on the slot and on
        // its recharge image alike.
        foreach (var element in new Component[] { match.Slot("Helmet shield"), match.Bar._indicatorShieldImage })
        {
            Assert.Equal(shown ? 1f : 0f, element.GetComponent<CanvasGroup>()!.Alpha);
            Assert.Equal(shown ? 1f : 0f, element.Transform.LocalScale.X);
        }
    }

    [Fact]
    public void The_marker_first_lands_on_the_start_projectile_a_fifth_of_a_second_after_the_start()
    {
        using var match = new ItemMatch();
        // The scene is loaded directly because Play runs on to half a second of game time, when
        // the marker has already landed.
        match.Host.LoadScene(SceneNumbers.OnePlayerMatch);
        match.Host.Step();
        var start = match.GameTime;
        var away = match.IndicatorPosition;

        // One look just before the interval is over and one just after pin down the moment of the
        // move.
        match.Host.StepUntil(() => match.GameTime >= start + GameItemsUI.IndicatorInterval - 0.02f, 60);
        Assert.Equal(away, match.IndicatorPosition);
        match.Host.StepUntil(() => match.GameTime >= start + GameItemsUI.IndicatorInterval + 0.01f, 60);
        Assert.Equal(match.SlotPosition(0), match.IndicatorPosition);
        // Without this the test would also pass if the marker had stood on the stone from the
        // start.
        Assert.NotEqual(away, match.SlotPosition(0));
    }

    [Fact]
    public void A_bomb_bought_in_the_lobby_is_thrown_as_a_bomb_and_each_shot_spends_one_from_the_file()
    {
        using var match = new ItemMatch((inventory, progress) =>
        {
            // Exactly the price of one pack is given, and the "5" on the slot below shows how many
            // bombs that pack holds.
            ItemMatch.Give(progress, ItemCatalog.Bomb.ItemPrice);
            Assert.True(inventory.TryBuyProjectile(Bomb, ItemCatalog.Bomb.ItemPrice, ItemCatalog.Bomb.NumberItems));
            inventory.CurrentProjectile = Bomb;
        });
        match.Play();
        // The stone has no entry in _projectiles, so the kind with number 1 sits at index 0.
        Assert.Equal("5", match.Bar._projectiles[ItemCatalog.Bomb.ItemNumber - 1].NumberText.Text);
        match.Tap(Bomb);
        Assert.Same(ItemCatalog.Bomb, match.Bar.Selected);

        // The stone already in the bowl goes first; the bombs are loaded after it.
        match.Shoot();
        match.Host.StepSeconds(1.1);
        Assert.Equal(5, match.SavedProjectiles(Bomb));
        // Three bombs are thrown, and the saved count goes 5, 4, 3, 2. The loaded bullets are
        // copied before each shot because the shooter holds new ones afterwards.
        for (var left = 4; left >= 2; left--)
        {
            var loaded = match.Shooter.CurrentBullets.ToList();
            Assert.All(loaded, bullet => Assert.IsType<Game.Bomb>(bullet));
            match.Shoot();
            match.Host.StepSeconds(1.1);
            // After 1.1 seconds a bomb may still be flying or may already have been switched off,
            // and either proves that it left the bowl.
            Assert.All(loaded, bullet => Assert.True(BattleFixture.IsThrown(bullet) || !bullet.SceneObject.ActiveSelf));
            Assert.Equal(left, match.SavedProjectiles(Bomb));
            Assert.Equal(NumberText.Of(left), match.Bar._projectiles[ItemCatalog.Bomb.ItemNumber - 1].NumberText.Text);
        }
    }

    [Fact]
    public void The_last_bomb_hides_its_slot_and_selects_the_stone_in_the_frame_it_leaves_and_the_marker_stays_on_the_stone()
    {
        using var match = new ItemMatch((inventory, _) => Equip(inventory, ItemCatalog.Bomb, 1));
        match.Play();
        match.Tap(Bomb);
        // This shot only gets rid of the loaded stone. The bomb is still owned afterwards, so its
        // slot stays visible and the marker stays on it.
        match.Shoot();
        match.Host.StepSeconds(1.1);
        var bombSlot = match.Slot(Bomb).SceneObject;
        Assert.True(bombSlot.ActiveSelf);
        Assert.Equal(match.SlotPosition(ItemCatalog.Bomb.ItemNumber), match.IndicatorPosition);

        match.Shoot();
        // Stepping stops in the very frame in which the count reaches 0, and the checks that
        // follow run without another step. That is what proves the slot, the selection and the
        // marker change together.
        Assert.True(match.Host.StepUntil(() => match.Inventory.GetProjectilesNumber(Bomb) == 0, 60));

        Assert.False(bombSlot.ActiveSelf);
        Assert.Same(ItemCatalog.Stone, match.Bar.Selected);
        Assert.Equal("", match.Inventory.CurrentProjectile);
        Assert.Equal(match.SlotPosition(0), match.IndicatorPosition);
        // The marker is looked at again later, since an update that still aimed at the bomb would
        // have pulled it back by then. The next load must be stones as well.
        match.Host.StepSeconds(1.1);
        Assert.Equal(match.SlotPosition(0), match.IndicatorPosition);
        Assert.All(match.Shooter.CurrentBullets, bullet => Assert.Same(ItemCatalog.Stone, bullet.ProjectileInfoData));
    }

    [Fact]
    public void Raising_the_last_bought_shield_hides_both_shield_slots_and_a_second_tap_spends_nothing()
    {
        using var match = new ItemMatch((inventory, _) => EquipShield(inventory, ItemCatalog.BlueShield, 2));
        match.Play();
        // A bot's stone could take the shield down between the taps, and the second tap would then
        // spend another one.
        match.SilenceBots();
        Assert.Equal("2", match.Bar._shields[ItemCatalog.BlueShield.ItemNumber].NumberText.Text);

        // The first tap raises the shield and takes the count from 2 to 1. The second finds it
        // already up and must leave the count at 1.
        match.Tap(ItemCatalog.BlueShield.ItemName);
        match.Tap(ItemCatalog.BlueShield.ItemName);
        Assert.Equal(1, match.Inventory.GetShieldsNumber(ItemCatalog.BlueShield.ItemName));
        Assert.True(match.Unit.IsShieldUp(ItemCatalog.BlueShield.ItemNumber));

        // Taking the shield down by hand lets the third tap raise the last one, which brings the
        // count to 0, clears the current shield and hides the slots.
        match.Unit._shields[ItemCatalog.BlueShield.ItemNumber].SetActive(false);
        match.Tap(ItemCatalog.BlueShield.ItemName);

        Assert.Equal(0, match.Inventory.GetShieldsNumber(ItemCatalog.BlueShield.ItemName));
        Assert.Equal("", match.Inventory.CurrentShield);
        Assert.All(match.Bar._shields, slot => Assert.False(slot.ItemGameObject.ActiveSelf));
        Assert.True(match.Unit.IsShieldUp(ItemCatalog.BlueShield.ItemNumber));
    }

    [Fact]
    public void The_helmet_shield_recharges_for_thirty_seconds_of_game_time_with_the_second_helmet_and_a_pause_stops_it()
    {
        using var match = new ItemMatch((inventory, progress) =>
        {
            ItemMatch.Give(progress, 1000);
            Assert.True(inventory.TryImproveHelmet(120, 2));
        });
        match.Play();
        match.SilenceBots();
        // Noted so that the last check can show that the helmet's shield is not paid for from the
        // bought ones.
        var shields = match.Inventory.GetShieldsNumber(ItemCatalog.GreenShield.ItemName);
        match.Tap("Helmet shield");
        var pressed = match.GameTime;
        Assert.True(match.Unit.IsShieldUp(0));
        Assert.False(match.Bar.IsHelmetShieldReady);

        match.Host.StepSeconds(10);
        match.Input.HoldKey(Key.Escape);
        match.Host.Step();
        match.Input.ReleaseKey(Key.Escape);
        // The pause needs a moment to take hold, and the game time is noted only once the time
        // scale has reached 0.
        match.Host.StepSeconds(1);
        Assert.Equal(0f, Time.TimeScale);
        var pausedAt = match.GameTime;
        var fill = match.Bar._indicatorShieldImage.FillAmount;
        // Sixty seconds is twice the whole recharge, so one that ran on host time would be
        // finished by now.
        match.Host.StepSeconds(60);
        Assert.Equal(pausedAt, match.GameTime);
        Assert.Equal(fill, match.Bar._indicatorShieldImage.FillAmount);
        Assert.False(match.Bar.IsHelmetShieldReady);

        match.Input.HoldKey(Key.Escape);
        match.Host.Step();
        match.Input.ReleaseKey(Key.Escape);
        // Measured from the tap in game time, so the pause does not count. At 29.9 of 30 seconds
        // the image should be about 0.997 full, and the shield must still not be ready.
        match.Host.StepUntil(() => match.GameTime >= pressed + 29.9f, 3000);
        Assert.False(match.Bar.IsHelmetShieldReady);
        Assert.InRange(match.Bar._indicatorShieldImage.FillAmount, 0.98f, 1f);
        match.Host.StepUntil(() => match.GameTime >= pressed + 30.05f, 60);
        Assert.True(match.Bar.IsHelmetShieldReady);
        Assert.Equal(shields, match.Inventory.GetShieldsNumber(ItemCatalog.GreenShield.ItemName));
    }

    [Fact]
    public void A_raised_shield_swallows_a_bot_stone_before_it_reaches_the_unit()
    {
        using var match = new ItemMatch((inventory, _) => EquipShield(inventory, ItemCatalog.GreenShield, 1));
        match.Play();
        match.SilenceBots();
        match.Tap(ItemCatalog.GreenShield.ItemName);
        var shield = match.Unit._shields[ItemCatalog.GreenShield.ItemNumber];
        Assert.True(shield.ActiveSelf);

        // The stone starts three units to the right of the shield and slightly above it. Turned by
        // 180 degrees and marked as a bot's, it flies left into the shield.
        var stone = match.Host.Runtime.Instantiate(ProjectileTemplates.Stone, shield.Transform.Position + new Vector2(3f, 0.2f));
        stone.BulletType = PlayerType.Bot;
        stone.Transform.Rotation = 180f;
        stone.Shot(12f);
        match.Host.StepSeconds(0.6);

        // One hit uses up both the shield and the stone, while the unit and its catapult stay
        // whole.
        Assert.False(shield.ActiveSelf);
        Assert.False(stone.SceneObject.ActiveSelf);
        Assert.False(match.Unit.IsDeath);
        Assert.False(match.Shooter.GetComponent<CatapultController>()!._isDestroyed);
    }

    [Fact]
    public void The_cannon_bought_for_the_match_waits_the_paid_cooldown_between_shots()
    {
        using var match = new ItemMatch((inventory, progress) =>
        {
            ItemMatch.Give(progress, 1000);
            Assert.True(inventory.TryImproveCatapult(150, 2));
        });
        match.Play();
        match.SilenceBots();
        Assert.True(match.Shooter.IsCannon);

        var first = match.Shooter.CurrentBullets.ToList();
        match.Shoot();
        var firedAt = match.GameTime;
        // The cannon has no arm to swing, so its bullets are already on their way when Shoot
        // returns.
        Assert.All(first, bullet => Assert.True(BattleFixture.IsThrown(bullet)));
        // The next load is in place at once, and the same bullets are checked before and after the
        // cooldown.
        var second = match.Shooter.CurrentBullets.ToList();
        match.Host.StepUntil(() => match.GameTime >= firedAt + PlayerShooter.CannonCooldownPaid - 0.1f, 200);
        // Pulling 0.1 seconds too early throws nothing. It must not restart the wait either, since
        // the next pull works at a time still counted from the first shot.
        match.Shoot();
        Assert.All(second, bullet => Assert.False(BattleFixture.IsThrown(bullet)));
        match.Host.StepUntil(() => match.GameTime >= firedAt + PlayerShooter.CannonCooldownPaid + 0.02f, 200);
        match.Shoot();
        Assert.All(second, bullet => Assert.True(BattleFixture.IsThrown(bullet)));
    }

    [Fact]
    public void The_two_player_match_has_the_bar_for_the_first_player_only()
    {
        using var match = new ItemMatch((inventory, _) => Equip(inventory, ItemCatalog.Crystal, 3));
        match.Play(SceneNumbers.TwoPlayerMatch);
        // Play waits only for the first player's unit, so the second one is awaited here before
        // its shooter is read.
        Assert.True(match.Host.StepUntil(() => match.Find<PlayerTuchTracker>().SecondPlayerShooter.IsAlive(), 600));

        Assert.True(match.Slot(ItemCatalog.Crystal.ItemName).SceneObject.ActiveSelf);
        Assert.Same(match.Inventory, match.Shooter._playerInventory);
        // The second player's shooter has no inventory at all, so the crystals belong to the first
        // player alone.
        Assert.Null(match.Find<PlayerTuchTracker>().SecondPlayerShooter!._playerInventory);
    }

    [Fact]
    public void The_bar_goes_with_the_rest_of_the_playing_interface_when_the_match_is_lost()
    {
        using var match = new ItemMatch();
        match.Play();
        Assert.True(match.Bar.SceneObject.ActiveInHierarchy);

        FinishAction.RaiseFinish(FinishAction.FinishType.Lose);
        match.Host.Step();

        // The whole hierarchy is asked because the bar may vanish with a parent while its own
        // switch stays on.
        Assert.False(match.Bar.SceneObject.ActiveInHierarchy);
    }
}
