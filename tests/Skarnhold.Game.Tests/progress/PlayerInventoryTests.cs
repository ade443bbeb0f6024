/*
 * Exercises PlayerInventory through its public calls: buying, rewards, equipping, spending, shield
 * activation and the repair of stored values. Each test creates a SaveFolder and a SavedModels
 * over it, brings the inventory into the wanted state, acts, and then compares the model, the
 * coins and the text of the inventory file. Where events matter, an InventoryEvents recorder is
 * attached after the setup steps, so that it holds what the tested calls raised. The folder is
 * declared before the models, so the models are disposed first while their folder still exists.
 */
namespace Skarnhold.Game.Tests;

public class PlayerInventoryTests
{
    private const string InventoryFile = PlayerInventory.PlayerInventoryFile;

    [Fact]
    public void A_first_start_owns_the_start_projectile_the_first_catapult_and_no_helmet()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        var inventory = run.Inventory;

        // Stone is owned from the start under its own name, although it is not in the Projectiles
        // list checked next.
        Assert.Equal(10000000, inventory.GetProjectilesNumber(ItemCatalog.Stone.ItemName));
        Assert.All(ItemCatalog.Projectiles, kind => Assert.Equal(0, inventory.GetProjectilesNumber(kind.ItemName)));
        Assert.All(ItemCatalog.Shields, kind => Assert.Equal(0, inventory.GetShieldsNumber(kind.ItemName)));
        Assert.Equal(-1, inventory.HelmetLevel);
        Assert.True(inventory.CatapultLevel >= ItemCatalog.WoodenCatapult.ItemNumber);
        Assert.Equal(ItemCatalog.WoodenCatapult.ItemNumber, inventory.CurrentCatapultLevel);
        // Nothing is equipped by name on a first start, and an empty name has no catalogue entry,
        // so both lookups give null.
        Assert.Null(inventory.GetCurrentProjectileData());
        Assert.Null(inventory.GetCurrentShieldData());
    }

    /// <summary>
    /// The price may equal the balance: 20 coins pay 20 and leave 0, 25 leave 5, and 19 are
    /// refused. The row with 0 coins and price 0 shows that a free item can be bought with an empty
    /// purse.
    /// </summary>
    [Theory]
    [InlineData("projectile", 20, 20, true)]
    [InlineData("projectile", 25, 20, true)]
    [InlineData("projectile", 19, 20, false)]
    [InlineData("shield", 25, 25, true)]
    [InlineData("shield", 24, 25, false)]
    [InlineData("shield", 0, 0, true)]
    public void A_purchase_pays_and_adds_or_changes_nothing_at_all(string kind, int coins, int price, bool bought)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(coins);
        var events = new InventoryEvents(run.Inventory, folder);
        // Taken after the coins are given, so a refused purchase has to leave exactly this text
        // behind.
        var before = folder.Read(InventoryFile);

        var result = kind == "projectile"
            ? run.Inventory.TryBuyProjectile("Bomb", price, 5)
            : run.Inventory.TryBuyShield("Green Shield", price, 1);

        Assert.Equal(bought, result);
        Assert.Equal(bought ? coins - price : coins, run.Progress.CoinsNumber);
        var count = kind == "projectile" ? run.Inventory.GetProjectilesNumber("Bomb") : run.Inventory.GetShieldsNumber("Green Shield");
        Assert.Equal(bought ? (kind == "projectile" ? 5 : 1) : 0, count);
        if (!bought) Assert.Equal(before, folder.Read(InventoryFile));
        // Buying raises none of the recorded events, even when it succeeds; code that shows the
        // counts cannot rely on an event after a purchase.
        Assert.Empty(events.Names);
    }

    /// <summary>
    /// An empty name or a count below 1 is refused before payment. Both buying methods run for each
    /// row, and the 50 coins would have covered the price of 10.
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("Bomb", 0)]
    [InlineData("Bomb", -4)]
    public void A_purchase_of_nothing_is_refused_without_charging(string itemName, int number)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(50);
        var before = folder.Read(InventoryFile);

        Assert.False(run.Inventory.TryBuyProjectile(itemName, 10, number));
        Assert.False(run.Inventory.TryBuyShield(itemName, 10, number));

        Assert.Equal(50, run.Progress.CoinsNumber);
        Assert.Equal(before, folder.Read(InventoryFile));
    }

    [Fact]
    public void A_new_kind_is_appended_at_the_end_and_buying_it_again_adds_to_its_entry()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(100);

        run.Inventory.TryBuyProjectile("Crystal", 10, 10);
        run.Inventory.TryBuyProjectile("Bomb", 10, 5);
        run.Inventory.TryBuyProjectile("Crystal", 10, 10);
        run.Inventory.TryBuyShield("Blue Shield", 10, 1);
        run.Inventory.TryBuyShield("Green Shield", 10, 1);
        run.Inventory.TryBuyShield("Blue Shield", 10, 1);

        // The second Crystal purchase adds 10 to the existing entry, giving 20 in its first
        // position, rather than moving it behind Bomb. Shields behave alike: Blue Shield reaches 2
        // and stays ahead of Green Shield. Six purchases at 10 leave 100 - 60 = 40 coins.
        var text = folder.Read(InventoryFile);
        Assert.Contains(
            "\"Projectiles\":[{\"ProjectileName\":\"Stone\",\"Number\":10000000},{\"ProjectileName\":\"Crystal\",\"Number\":20}," +
            "{\"ProjectileName\":\"Bomb\",\"Number\":5}],\"Shields\":[{\"ShieldName\":\"Blue Shield\",\"Number\":2}," +
            "{\"ShieldName\":\"Green Shield\",\"Number\":1}]", text);
        Assert.Equal(40, run.Progress.CoinsNumber);
    }

    [Fact]
    public void Item_names_are_compared_exactly()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        // The two spellings become separate entries with their own counts, and a trailing blank
        // makes a third name that nobody owns.
        run.Inventory.AddProjectile("Bomb", 3);
        run.Inventory.AddProjectile("bomb", 2);

        Assert.Equal(3, run.Inventory.GetProjectilesNumber("Bomb"));
        Assert.Equal(2, run.Inventory.GetProjectilesNumber("bomb"));
        Assert.Equal(0, run.Inventory.GetProjectilesNumber("Bomb "));
    }

    /// <summary>
    /// The level argument is a number of steps to add, and the result is capped at 2: from 0, a
    /// step of 5 gives 2. At the top level, or with a step of 0 or less, the purchase is refused
    /// and nothing is paid. The int.MaxValue row guards the addition, since 1 + int.MaxValue would
    /// wrap to a negative level.
    /// </summary>
    [Theory]
    // from, coins, price, level argument → bought, level after
    [InlineData(0, 50, 50, 1, true, 1)]
    [InlineData(0, 50, 50, 5, true, 2)]
    [InlineData(1, 150, 150, 1, true, 2)]
    [InlineData(0, 49, 50, 1, false, 0)]
    [InlineData(2, 500, 150, 1, false, 2)]
    [InlineData(1, 500, 50, 0, false, 1)]
    [InlineData(0, 500, 50, -1, false, 0)]
    [InlineData(1, 500, 50, int.MaxValue, true, 2)]
    public void Improving_the_catapult_raises_it_up_to_the_top_level_and_puts_it_into_use(
        int from, int coins, int price, int level, bool bought, int levelAfter)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(1000);
        // The starting level is reached at price 0, and the coins of the row are set afterwards,
        // so the setup cannot disturb the balance under test.
        if (from > 0) Assert.True(run.Inventory.TryImproveCatapult(0, from));
        run.Progress.CoinsNumber = coins;
        // Improving has already put the new catapult into use. Going back to level 0 makes the
        // tested improvement responsible for the level in use, and a refusal must leave it at 0.
        if (from > 0) run.Inventory.ChangeCatapultLevel(0);
        var events = new InventoryEvents(run.Inventory, folder);

        Assert.Equal(bought, run.Inventory.TryImproveCatapult(price, level));

        Assert.Equal(levelAfter, run.Inventory.CatapultLevel);
        Assert.Equal(bought ? levelAfter : 0, run.Inventory.CurrentCatapultLevel);
        Assert.Equal(bought ? coins - price : coins, run.Progress.CoinsNumber);
        Assert.Equal(bought ? ["CatapultImproved"] : [], events.Names);
        // The opening quote keeps this from matching CurrentCatapultLevel, which ends in the same
        // word.
        Assert.Contains($"\"CatapultLevel\":{levelAfter},", folder.Read(InventoryFile));
    }

    /// <summary>
    /// Unlike the catapult step, the helmet number names one particular helmet, and the stored
    /// level is that number minus 1: number 3 gives level 2. Numbers 1 to 3 are accepted, while 0
    /// and 4 are refused. A helmet already worn or a lower one is still charged and replaces the
    /// current one, as in the row that goes from level 2 to 0.
    /// </summary>
    [Theory]
    // helmet before, coins, price, helmet number → bought, helmet level after
    [InlineData(-1, 40, 40, 1, true, 0)]
    [InlineData(-1, 300, 300, 3, true, 2)]
    [InlineData(0, 120, 120, 2, true, 1)]
    [InlineData(-1, 39, 40, 1, false, -1)]
    [InlineData(0, 500, 40, 1, true, 0)]
    [InlineData(2, 500, 120, 2, true, 1)]
    [InlineData(2, 500, 40, 1, true, 0)]
    [InlineData(-1, 500, 40, 4, false, -1)]
    [InlineData(1, 500, 40, 0, false, 1)]
    public void Buying_a_helmet_wears_the_one_bought_even_a_lower_one_if_it_exists(
        int from, int coins, int price, int number, bool bought, int levelAfter)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(1000);
        // The number is one above the level, so from + 1 produces the starting level; -1 means no
        // helmet and needs no setup.
        if (from >= 0) Assert.True(run.Inventory.TryImproveHelmet(0, from + 1));
        run.Progress.CoinsNumber = coins;
        var events = new InventoryEvents(run.Inventory, folder);

        Assert.Equal(bought, run.Inventory.TryImproveHelmet(price, number));

        Assert.Equal(levelAfter, run.Inventory.HelmetLevel);
        Assert.Equal(bought ? coins - price : coins, run.Progress.CoinsNumber);
        Assert.Equal(bought ? ["HelmetImproved"] : [], events.Names);
        Assert.Contains($"\"HelmetLevel\":{levelAfter},", folder.Read(InventoryFile));
    }

    /// <summary>
    /// Levels 0 to 2 are accepted. Level 1 is already in use and still raises the event, and level
    /// 2 is accepted although the owned level stays 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void Any_catapult_that_exists_can_be_put_into_use_owned_or_not(int level, bool changed)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        Assert.True(run.Inventory.TryImproveCatapult(0, 1));
        var events = new InventoryEvents(run.Inventory, folder);

        run.Inventory.ChangeCatapultLevel(level);

        Assert.Equal(changed ? level : 1, run.Inventory.CurrentCatapultLevel);
        Assert.Equal(1, run.Inventory.CatapultLevel);
        Assert.Equal(changed ? ["CatapultImproved"] : [], events.Names);
        // CurrentCatapultLevel is the last key, so the text has to end with it, the closing brace
        // and the line break.
        Assert.EndsWith($"\"CurrentCatapultLevel\":{run.Inventory.CurrentCatapultLevel}}}\n", folder.Read(InventoryFile));
    }

    [Fact]
    public void Events_come_after_the_write_except_for_a_spent_projectile_which_writes_after_telling()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(500);
        run.Inventory.AddProjectile("Bomb", 2);
        run.Inventory.AddShield("Blue Shield", 1);
        // Attached after the coins and stock are in place, so index 0 belongs to the first
        // improvement below.
        var events = new InventoryEvents(run.Inventory, folder);

        run.Inventory.TryImproveCatapult(50, 1);
        run.Inventory.TryImproveHelmet(40, 1);
        run.Inventory.CurrentShield = "Blue Shield";
        run.Inventory.SpendProjectile("Bomb");
        run.Inventory.ActiveShield(false);

        // The position in Names matches the position in FileSeen, which is how the checks below
        // tie a file state to its event.
        Assert.Equal(["CatapultImproved", "HelmetImproved", "ShieldChanged", "ProjectilesChanged", "ShieldActivated(1)"], events.Names);
        Assert.Contains("\"CatapultLevel\":1,", events.FileSeen[0]);
        Assert.Contains("\"HelmetLevel\":0,", events.FileSeen[1]);
        Assert.Contains("\"CurrentShield\":\"Blue Shield\"", events.FileSeen[2]);
        // While ProjectilesChanged is raised the file still says 2, and it says 1 afterwards. A
        // handler that reads the file instead of the inventory would see the old count.
        Assert.Contains("{\"ProjectileName\":\"Bomb\",\"Number\":2}", events.FileSeen[3]);
        // The shield activation also tells before it writes: the handler sees 1 in the file, and
        // the final text has 0 with the shield unequipped.
        Assert.Contains("{\"ShieldName\":\"Blue Shield\",\"Number\":1}", events.FileSeen[4]);
        var final = folder.Read(InventoryFile);
        Assert.Contains("{\"ProjectileName\":\"Bomb\",\"Number\":1}", final);
        Assert.Contains("{\"ShieldName\":\"Blue Shield\",\"Number\":0}],\"CurrentProjectile\":\"\",\"CurrentShield\":\"\"", final);
    }

    [Fact]
    public void Spending_the_last_projectile_of_the_equipped_kind_keeps_its_entry_at_zero_and_unequips_it()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.Inventory.AddProjectile("Crystal", 1);
        run.Inventory.CurrentProjectile = "Crystal";
        // Same demands the catalogue's own object, not merely an equal one.
        Assert.Same(ItemCatalog.Crystal, run.Inventory.GetCurrentProjectileData());
        var events = new InventoryEvents(run.Inventory, folder);

        run.Inventory.SpendProjectile("Crystal");

        // Unequipping is part of the one ProjectilesChanged event; no second event announces that
        // the current projectile became empty.
        Assert.Equal(["ProjectilesChanged"], events.Names);
        Assert.Equal("", run.Inventory.CurrentProjectile);
        Assert.Null(run.Inventory.GetCurrentProjectileData());
        Assert.Equal(0, run.Inventory.GetProjectilesNumber("Crystal"));
        Assert.Contains("{\"ProjectileName\":\"Crystal\",\"Number\":0}],\"Shields\":[],\"CurrentProjectile\":\"\"", folder.Read(InventoryFile));

        // Spending again at 0 must not take the count to -1.
        run.Inventory.SpendProjectile("Crystal");
        Assert.Equal(0, run.Inventory.GetProjectilesNumber("Crystal"));
    }

    [Fact]
    public void Spending_or_activating_a_kind_the_player_lacks_changes_and_writes_nothing()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.Inventory.AddShield("Green Shield", 0);
        run.Inventory.CurrentShield = "Green Shield";
        var events = new InventoryEvents(run.Inventory, folder);
        folder.Delete(InventoryFile);

        // A kind never owned, then an equipped shield kind at count 0.
        run.Inventory.SpendProjectile("Bomb");
        run.Inventory.ActiveShield(activeFree: false);
        // No shield equipped at all.
        run.Inventory.CurrentShield = "";
        // Changing the current shield raises ShieldChanged and writes the file, so the record and
        // the file are cleared to leave the last activation to be judged alone.
        events.Names.Clear();
        folder.Delete(InventoryFile);
        run.Inventory.ActiveShield(activeFree: false);

        Assert.Empty(events.Names);
        Assert.False(folder.Exists(InventoryFile));
        Assert.Equal(0, run.Inventory.GetShieldsNumber("Green Shield"));
    }

    [Fact]
    public void Using_the_last_bought_shield_shows_it_then_unequips_it_without_a_shield_change()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.Inventory.AddShield("Blue Shield", 2);
        run.Inventory.CurrentShield = "Blue Shield";
        var events = new InventoryEvents(run.Inventory, folder);

        // The stock of 2 goes to 1 and the shield stays equipped; the second call takes it to 0
        // and unequips it; the third finds no shield equipped and raises nothing. The 1 in the
        // events is the item number of the Blue Shield, not the remaining count. No ShieldChanged
        // follows the unequipping, so listeners have to read CurrentShield themselves.
        run.Inventory.ActiveShield(activeFree: false);
        Assert.Equal("Blue Shield", run.Inventory.CurrentShield);
        run.Inventory.ActiveShield(activeFree: false);
        run.Inventory.ActiveShield(activeFree: false);

        Assert.Equal(["ShieldActivated(1)", "ShieldActivated(1)"], events.Names);
        Assert.Equal("", run.Inventory.CurrentShield);
        Assert.Equal(0, run.Inventory.GetShieldsNumber("Blue Shield"));
        Assert.Contains("{\"ShieldName\":\"Blue Shield\",\"Number\":0}],\"CurrentProjectile\":\"\",\"CurrentShield\":\"\"", folder.Read(InventoryFile));
    }

    [Fact]
    public void The_helmets_free_shield_shows_shield_zero_and_never_spends_or_writes()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.Inventory.AddShield("Blue Shield", 1);
        run.Inventory.CurrentShield = "Blue Shield";
        var events = new InventoryEvents(run.Inventory, folder);
        // Adding and equipping have already written the file. With it deleted, a write during the
        // calls below would show up as a new file.
        folder.Delete(InventoryFile);

        run.Inventory.ActiveShield(activeFree: true);
        run.Inventory.ActiveShield(activeFree: true);

        // The number is 0 although the equipped Blue Shield has number 1: the free shield ignores
        // what is equipped.
        Assert.Equal(["ShieldActivated(0)", "ShieldActivated(0)"], events.Names);
        Assert.Equal(1, run.Inventory.GetShieldsNumber("Blue Shield"));
        Assert.False(folder.Exists(InventoryFile));
    }

    [Fact]
    public void Rewards_add_without_payment_and_refuse_negative_counts()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(7);
        var events = new InventoryEvents(run.Inventory, folder);

        run.Inventory.AddProjectile("Triple Pebbles", 30);
        run.Inventory.AddShield("Green Shield", 3);
        // The negative count is refused as a whole, so the 30 stay; it is not treated as a removal
        // that stops at 0. An empty shield name is refused likewise and must leave no entry in the
        // file.
        run.Inventory.AddProjectile("Triple Pebbles", -50);
        run.Inventory.AddShield("", 3);

        Assert.Equal(7, run.Progress.CoinsNumber);
        Assert.Equal(30, run.Inventory.GetProjectilesNumber("Triple Pebbles"));
        Assert.Equal(3, run.Inventory.GetShieldsNumber("Green Shield"));
        Assert.Empty(events.Names);
        Assert.DoesNotContain("\"ShieldName\":\"\"", folder.Read(InventoryFile));
    }

    [Fact]
    public void Counts_stop_at_the_largest_number_instead_of_turning_negative()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        // The start stock of 10000000 plus int.MaxValue would wrap to -2137483649 in plain int
        // arithmetic, so the sum has to be capped.
        run.Inventory.AddProjectile("Stone", int.MaxValue);

        Assert.Equal(int.MaxValue, run.Inventory.GetProjectilesNumber("Stone"));
    }

    [Fact]
    public void Equipped_kinds_are_found_in_the_catalogue_by_name()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        run.Inventory.CurrentShield = "Green Shield";
        run.Inventory.CurrentProjectile = "Stone";

        Assert.Same(ItemCatalog.GreenShield, run.Inventory.GetCurrentShieldData());
        // Stone is not among ItemCatalog.Projectiles, so equipping it by name gives no data, the
        // same answer as with nothing equipped.
        Assert.Null(run.Inventory.GetCurrentProjectileData());
    }

    [Fact]
    public void A_stored_inventory_outside_the_games_ranges_is_brought_back_into_them()
    {
        using var folder = new SaveFolder();
        // Levels are clamped: catapult 7 and 5 become 2, helmet -9 becomes -1. The null entry is
        // dropped, the count -3 becomes 0, and a missing or null name becomes an empty string with
        // its count kept. Bomb stays the current projectile even though its count is now 0.
        folder.Write(InventoryFile,
            "{\"CatapultLevel\":7,\"HelmetLevel\":-9,\"Projectiles\":[null,{\"ProjectileName\":\"Bomb\",\"Number\":-3},{\"Number\":4}]," +
            "\"Shields\":[{\"ShieldName\":null,\"Number\":2}],\"CurrentProjectile\":\"Bomb\",\"CurrentShield\":\"\",\"CurrentCatapultLevel\":5}\n");

        using var run = new SavedModels(folder);

        // No change is made after loading, so the corrected text shows that loading itself writes
        // the repaired values back.
        Assert.Equal(
            "{\"CatapultLevel\":2,\"HelmetLevel\":-1,\"Projectiles\":[{\"ProjectileName\":\"Bomb\",\"Number\":0},{\"ProjectileName\":\"\",\"Number\":4}]," +
            "\"Shields\":[{\"ShieldName\":\"\",\"Number\":2}],\"CurrentProjectile\":\"Bomb\",\"CurrentShield\":\"\",\"CurrentCatapultLevel\":2}\n",
            folder.Read(InventoryFile));
        Assert.Equal(2, run.Inventory.CurrentCatapultLevel);
    }

    [Fact]
    public void An_inventory_read_before_it_is_loaded_says_so()
    {
        using var folder = new SaveFolder();
        // With load: false the models exist but hold no values yet, and even a plain property read
        // must throw instead of returning a default.
        using var run = new SavedModels(folder, load: false);

        var error = Assert.Throws<InvalidOperationException>(() => run.Inventory.HelmetLevel);

        Assert.Contains("before Init or Load", error.Message);
    }
}
