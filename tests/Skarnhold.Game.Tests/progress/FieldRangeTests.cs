/*
 * Writes hand-made save files, opens SavedModels on them and checks what the models hold after
 * loading. Values that are merely out of range are repaired field by field, and the file stays in
 * place. Something that cannot be read as a file at all is moved aside under another name, and
 * that model starts afresh. The exact folder listings tell the two apart, since a moved file would
 * add an entry.
 */
namespace Skarnhold.Game.Tests;

/// <summary>A value a save file holds out of its field's range is brought into it; the rest of the file is kept.</summary>
public class FieldRangeTests
{
    /// <summary>
    /// Negatives rise to 0 and 99999999999 falls to int.MaxValue. A fraction loses its decimals,
    /// 7.9 becoming 7, and a text where a number belongs gives 0 without harming the wave beside
    /// it.
    /// </summary>
    [Theory]
    [InlineData("{\"MaxReachedWave\":4,\"CoinsNumber\":-5}", 4, 0)]
    [InlineData("{\"MaxReachedWave\":-3,\"CoinsNumber\":12}", 0, 12)]
    [InlineData("{\"MaxReachedWave\":4,\"CoinsNumber\":99999999999}", 4, int.MaxValue)]
    [InlineData("{\"MaxReachedWave\":-99999999999,\"CoinsNumber\":12}", 0, 12)]
    [InlineData("{\"MaxReachedWave\":4,\"CoinsNumber\":7.9}", 4, 7)]
    [InlineData("{\"MaxReachedWave\":4,\"CoinsNumber\":\"many\"}", 4, 0)]
    public void Progress_values_are_clamped_per_field(string stored, int wave, int coins)
    {
        using var folder = new SaveFolder();
        folder.Write(PlayerProgress.PlayerProgressFile, stored);

        using var run = new SavedModels(folder);

        Assert.Equal((wave, coins), (run.Progress.MaxReachedWave, run.Progress.CoinsNumber));
        Assert.Equal(["PlayerInventory.txt", "PlayerProgress.txt", "Settings.txt"], folder.FileNames());
        // The repaired value is written back on loading, with no change made by the player.
        Assert.Contains($"\"CoinsNumber\":{coins},", folder.Read(PlayerProgress.PlayerProgressFile));
    }

    /// <summary>
    /// Catapult levels run from 0 to 2 and helmet levels from -1 to 2, where -1 is also the value
    /// when none is stored. The catapult in use is bounded by the one owned: 9 with level 7 stored
    /// gives 2, but 2 with level 1 owned gives 1. An item name that is unknown, or not a text,
    /// becomes the empty string.
    /// </summary>
    [Theory]
    [InlineData("{\"CatapultLevel\":7,\"HelmetLevel\":1,\"CurrentCatapultLevel\":9}", 2, 2, 1, "", "")]
    [InlineData("{\"CatapultLevel\":-2,\"HelmetLevel\":9}", 0, 0, 2, "", "")]
    [InlineData("{\"CatapultLevel\":1,\"HelmetLevel\":-4,\"CurrentCatapultLevel\":2}", 1, 1, -1, "", "")]
    [InlineData("{\"CatapultLevel\":1,\"HelmetLevel\":99999999999}", 1, 0, 2, "", "")]
    [InlineData("{\"CurrentProjectile\":\"Laser\",\"CurrentShield\":\"Blue Shield\",\"HelmetLevel\":0}", 0, 0, 0, "", "Blue Shield")]
    [InlineData("{\"CurrentProjectile\":\"Bomb\",\"CurrentShield\":\"Gold Shield\",\"CatapultLevel\":1}", 1, 0, -1, "Bomb", "")]
    [InlineData("{\"CurrentProjectile\":42,\"CatapultLevel\":2,\"CurrentCatapultLevel\":1}", 2, 1, -1, "", "")]
    public void Inventory_levels_stay_in_the_catalogue_and_unknown_items_are_unequipped(
        string stored, int catapult, int catapultInUse, int helmet, string projectile, string shield)
    {
        using var folder = new SaveFolder();
        folder.Write(PlayerInventory.PlayerInventoryFile, stored);

        using var run = new SavedModels(folder);

        var inventory = run.Inventory;
        Assert.Equal((catapult, catapultInUse, helmet), (inventory.CatapultLevel, inventory.CurrentCatapultLevel, inventory.HelmetLevel));
        Assert.Equal((projectile, shield), (inventory.CurrentProjectile, inventory.CurrentShield));
        Assert.Equal(["PlayerInventory.txt", "PlayerProgress.txt", "Settings.txt"], folder.FileNames());
    }

    [Fact]
    public void Counts_below_zero_or_beyond_the_range_are_clamped_and_an_unreadable_list_keeps_the_start_list()
    {
        using var folder = new SaveFolder();
        // Three faults sit in one file: counts out of range, an entry that is no record, and
        // Shields holding an object where a list belongs.
        folder.Write(PlayerInventory.PlayerInventoryFile,
            "{\"CatapultLevel\":1,\"Projectiles\":[{\"ProjectileName\":\"Stone\",\"Number\":5},{\"ProjectileName\":\"Bomb\",\"Number\":-2}," +
            "{\"ProjectileName\":\"Crystal\",\"Number\":1e12},\"junk\"],\"Shields\":{\"ShieldName\":\"Green Shield\"}}");

        using var run = new SavedModels(folder);

        Assert.Equal(1, run.Inventory.CatapultLevel);
        // The bad last entry does not cost the others: 5 stays, -2 becomes 0 and 1e12 becomes
        // int.MaxValue.
        Assert.Equal((5, 0, int.MaxValue), (run.Inventory.GetProjectilesNumber("Stone"), run.Inventory.GetProjectilesNumber("Bomb"),
            run.Inventory.GetProjectilesNumber("Crystal")));
        Assert.Equal(0, run.Inventory.GetShieldsNumber("Green Shield"));
        // The log names the entry by its position in the list, counted from 0, and quotes the
        // number as the file wrote it.
        Assert.True(run.Logged("Save file PlayerInventory.txt.Projectiles[2].Number was 1e12, beyond its range"));
    }

    [Theory]
    [InlineData(PlayerProgress.PlayerProgressFile)]
    [InlineData(PlayerInventory.PlayerInventoryFile)]
    [InlineData(SettingsInfo.SettingsFile)]
    public void A_folder_in_the_place_of_a_save_file_is_moved_aside_like_an_unreadable_file(string fileName)
    {
        using var folder = new SaveFolder();
        using (var first = new SavedModels(folder)) first.GiveCoins(9);
        File.Delete(folder.FileOf(fileName));
        // With the backup gone as well, the folder is the only thing left under this save's name.
        File.Delete(folder.FileOf(fileName + Engine.AtomicFile.BackupSuffix));
        Directory.CreateDirectory(folder.FileOf(fileName));
        File.WriteAllText(Path.Combine(folder.FileOf(fileName), "inside.txt"), "kept");

        using var run = new SavedModels(folder);

        Assert.True(folder.Exists(fileName));
        var aside = Assert.Single(Directory.GetDirectories(folder.Path, fileName + ".unreadable-*.bak"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        // Only the replaced model loses its values: coins restart at 0 when the progress file was
        // hit and stay at 9 when it was another.
        Assert.Equal(fileName == PlayerProgress.PlayerProgressFile ? 0 : 9, run.Progress.CoinsNumber);
        // A further save shows that the name can be written as an ordinary file again.
        run.GiveCoins(1);
        Assert.Contains("\"CoinsNumber\":", folder.Read(PlayerProgress.PlayerProgressFile));
    }
}
