/*
 * Pins down the text of the three save files (progress, settings and inventory) and how they are
 * read back. A test creates a temporary SaveFolder, may put text into it, and starts SavedModels
 * over it, which loads the files and writes start values where needed. A second SavedModels over
 * the same folder plays the next start of the game. Make applies one named change and Describe
 * turns the models into comparable text, so the two together check that a change survives a
 * restart.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class SaveFileTests
{
    private const string StartSettings = "{\"IsMusicEnabled\":true,\"IsSoundsEnabled\":true,\"IsVibrationEnabled\":true}\n";
    /// <summary>
    /// Compared as exact text: the key order, the absence of blanks and the closing line break are
    /// part of the format, so a reordered or renamed property breaks these tests.
    /// </summary>
    private const string StartInventory =
        "{\"CatapultLevel\":0,\"HelmetLevel\":-1,\"Projectiles\":[{\"ProjectileName\":\"Stone\",\"Number\":10000000}]," +
        "\"Shields\":[],\"CurrentProjectile\":\"\",\"CurrentShield\":\"\",\"CurrentCatapultLevel\":0}\n";

    /// <summary>
    /// The ad time is stored as the ticks of the moment of the first start, so the expected text
    /// depends on the clock given to the models. Doubled braces stand for single ones in an
    /// interpolated string.
    /// </summary>
    private static string StartProgress(DateTimeOffset moment) =>
        $"{{\"MaxReachedWave\":0,\"CoinsNumber\":0,\"OpenAdTime\":{SavedModels.TicksOf(moment)}}}\n";

    [Fact]
    public void A_first_start_writes_the_three_files_with_their_start_values_byte_for_byte()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        Assert.Equal(StartProgress(SavedModels.FirstStart), folder.Read(PlayerProgress.PlayerProgressFile));
        Assert.Equal(StartSettings, folder.Read(SettingsInfo.SettingsFile));
        Assert.Equal(StartInventory, folder.Read(PlayerInventory.PlayerInventoryFile));
        // Reading as text can hide a byte order mark, so the first raw byte is checked to be the
        // brace itself.
        Assert.Equal((byte)'{', File.ReadAllBytes(folder.FileOf(PlayerProgress.PlayerProgressFile))[0]);
        // The exact list also rules out leftover backup or temporary files.
        Assert.Equal(["PlayerInventory.txt", "PlayerProgress.txt", "Settings.txt"], folder.FileNames());
    }

    [Fact]
    public void Every_change_reaches_the_files_at_once_in_key_order_and_survives_the_next_start()
    {
        using var folder = new SaveFolder();
        string progressText, inventoryText, settingsText;
        using (var run = new SavedModels(folder))
        {
            // The balance goes 40 - 20 - 5 = 15, and the five bombs become four after one is
            // spent.
            run.GiveCoins(40);
            run.Progress.MaxReachedWave = 6;
            Assert.True(run.Inventory.TryBuyProjectile("Bomb", 20, 5));
            Assert.True(run.Inventory.TryBuyShield("Blue Shield", 5, 1));
            run.Inventory.CurrentProjectile = "Bomb";
            run.Inventory.CurrentShield = "Blue Shield";
            run.Inventory.SpendProjectile("Bomb");
            run.Settings.IsMusicEnabled = false;
            run.Settings.IsVibrationEnabled = false;

            // Read while the models are still open, so the texts show what the changes themselves
            // wrote, not something saved on closing.
            progressText = folder.Read(PlayerProgress.PlayerProgressFile);
            inventoryText = folder.Read(PlayerInventory.PlayerInventoryFile);
            settingsText = folder.Read(SettingsInfo.SettingsFile);
        }

        Assert.Equal($"{{\"MaxReachedWave\":6,\"CoinsNumber\":15,\"OpenAdTime\":{SavedModels.TicksOf(SavedModels.FirstStart)}}}\n", progressText);
        Assert.Equal(
            "{\"CatapultLevel\":0,\"HelmetLevel\":-1,\"Projectiles\":[{\"ProjectileName\":\"Stone\",\"Number\":10000000}," +
            "{\"ProjectileName\":\"Bomb\",\"Number\":4}],\"Shields\":[{\"ShieldName\":\"Blue Shield\",\"Number\":1}]," +
            "\"CurrentProjectile\":\"Bomb\",\"CurrentShield\":\"Blue Shield\",\"CurrentCatapultLevel\":0}\n", inventoryText);
        Assert.Equal("{\"IsMusicEnabled\":false,\"IsSoundsEnabled\":true,\"IsVibrationEnabled\":false}\n", settingsText);

        // The clock stands three days later, yet the ad time must remain that of the first start:
        // a stored value wins over the start value. Comparing the three files again shows that
        // loading valid files leaves their text unchanged.
        using var next = new SavedModels(folder, now: SavedModels.FirstStart.AddDays(3));
        Assert.Equal(15, next.Progress.CoinsNumber);
        Assert.Equal(6, next.Progress.MaxReachedWave);
        Assert.Equal(SavedModels.TicksOf(SavedModels.FirstStart), next.Progress.OpenAdTime);
        Assert.Equal(4, next.Inventory.GetProjectilesNumber("Bomb"));
        Assert.Equal("Blue Shield", next.Inventory.CurrentShield);
        Assert.False(next.Settings.IsMusicEnabled);
        Assert.Equal(progressText, folder.Read(PlayerProgress.PlayerProgressFile));
        Assert.Equal(inventoryText, folder.Read(PlayerInventory.PlayerInventoryFile));
        Assert.Equal(settingsText, folder.Read(SettingsInfo.SettingsFile));
    }

    [Theory]
    [InlineData("buy a projectile")]
    [InlineData("buy a shield")]
    [InlineData("add a projectile")]
    [InlineData("add a shield")]
    [InlineData("change the current projectile")]
    [InlineData("change the current shield")]
    [InlineData("spend a projectile")]
    [InlineData("raise a shield")]
    [InlineData("improve the catapult")]
    [InlineData("change the catapult")]
    [InlineData("buy a helmet")]
    [InlineData("earn coins")]
    [InlineData("reach a wave")]
    [InlineData("switch the music")]
    [InlineData("switch the sounds")]
    [InlineData("switch vibration")]
    public void A_single_change_is_all_there_after_quitting_straight_away(string change)
    {
        using var folder = new SaveFolder();
        string changed;
        using (var run = new SavedModels(folder))
        {
            var fresh = Describe(run);
            Make(change, run);
            changed = Describe(run);
            // Without this a change that did nothing would pass, because the next start would
            // match it trivially.
            Assert.NotEqual(fresh, changed);
        }

        // Starts from the files alone, after the first models have been disposed, so a change held
        // in memory would be missing here.
        using var next = new SavedModels(folder);

        Assert.Equal(changed, Describe(next));
    }

    // Earlier steps of a case save on their own, so only the last step's own write is under test.
    private static void Make(string change, SavedModels run)
    {
        // The names match the InlineData strings of the theory above. A new kind of change needs a
        // row there, a case here, and a trace in Describe; otherwise the check for a difference
        // fails.
        var inventory = run.Inventory;
        switch (change)
        {
            case "buy a projectile":
                run.GiveCoins(40);
                Assert.True(inventory.TryBuyProjectile("Bomb", 15, 5));
                break;
            case "buy a shield":
                run.GiveCoins(40);
                Assert.True(inventory.TryBuyShield("Blue Shield", 15, 2));
                break;
            case "add a projectile": inventory.AddProjectile("Crystal", 3); break;
            case "add a shield": inventory.AddShield("Green Shield", 2); break;
            // No bomb is owned here: the current kind is stored as a name, whether or not there is
            // stock of it.
            case "change the current projectile": inventory.CurrentProjectile = "Bomb"; break;
            case "change the current shield": inventory.CurrentShield = "Blue Shield"; break;
            case "spend a projectile": inventory.SpendProjectile("Stone"); break;
            // Two shields are added so that one remains after the activation. The shield then
            // stays equipped and the lower count is what has to be saved.
            case "raise a shield":
                inventory.AddShield("Blue Shield", 2);
                inventory.CurrentShield = "Blue Shield";
                inventory.ActiveShield(activeFree: false);
                break;
            case "improve the catapult": Assert.True(inventory.TryImproveCatapult(0, 1)); break;
            // Improving puts level 1 into use, so going back to 0 is a real change, and the owned
            // level 1 then differs from the level in use.
            case "change the catapult":
                Assert.True(inventory.TryImproveCatapult(0, 1));
                inventory.ChangeCatapultLevel(0);
                break;
            case "buy a helmet": Assert.True(inventory.TryImproveHelmet(0, 1)); break;
            case "earn coins": run.GiveCoins(12); break;
            case "reach a wave": run.Progress.MaxReachedWave = 4; break;
            case "switch the music": run.Settings.IsMusicEnabled = false; break;
            case "switch the sounds": run.Settings.IsSoundsEnabled = false; break;
            case "switch vibration": run.Settings.IsVibrationEnabled = false; break;
            // A misspelt row fails with its name instead of quietly doing nothing.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "No such change.");
        }
    }

    /// <summary>Everything the three models hold, as the player would see it.</summary>
    private static string Describe(SavedModels run)
    {
        var inventory = run.Inventory;
        // Stone is put in front because the Projectiles list lacks it; otherwise spending a stone
        // would not show in the text.
        var projectiles = ItemCatalog.Projectiles.Prepend(ItemCatalog.Stone)
            .Select(kind => $"{kind.ItemName} x{inventory.GetProjectilesNumber(kind.ItemName)}");
        var shields = ItemCatalog.Shields.Select(kind => $"{kind.ItemName} x{inventory.GetShieldsNumber(kind.ItemName)}");
        return string.Join("; ",
            $"coins {run.Progress.CoinsNumber}, wave {run.Progress.MaxReachedWave}",
            string.Join(", ", projectiles),
            string.Join(", ", shields),
            $"projectile '{inventory.CurrentProjectile}', shield '{inventory.CurrentShield}'",
            $"catapult {inventory.CatapultLevel} in use {inventory.CurrentCatapultLevel}, helmet {inventory.HelmetLevel}",
            $"music {run.Settings.IsMusicEnabled}, sounds {run.Settings.IsSoundsEnabled}, vibration {run.Settings.IsVibrationEnabled}");
    }

    /// <summary>
    /// The balance may be used up entirely: 5 pays 5 and leaves 0, while 6 is refused. A price of 0
    /// counts as paid. A negative price is refused, since subtracting -3 would raise the balance
    /// from 5 to 8.
    /// </summary>
    [Theory]
    [InlineData(5, 6, false, 5)]
    [InlineData(5, 5, true, 0)]
    [InlineData(5, 0, true, 5)]
    [InlineData(5, -3, false, 5)]
    public void Spending_coins_pays_only_what_the_balance_covers(int balance, int price, bool paid, int coinsAfter)
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(balance);
        var before = folder.Read(PlayerProgress.PlayerProgressFile);

        Assert.Equal(paid, run.Progress.TrySpendCoins(price));

        Assert.Equal(coinsAfter, run.Progress.CoinsNumber);
        var after = folder.Read(PlayerProgress.PlayerProgressFile);
        if (paid) Assert.Contains($"\"CoinsNumber\":{coinsAfter},", after);
        else Assert.Equal(before, after);
    }

    /// <summary>
    /// Covers an empty file as well as line breaks in both styles. Such files get the start values
    /// like a first start, without being treated as damaged.
    /// </summary>
    [Theory]
    [InlineData("\n")]
    [InlineData("\n\r\n\n")]
    [InlineData("")]
    public void A_file_of_nothing_but_line_breaks_counts_as_missing(string text)
    {
        using var folder = new SaveFolder();
        folder.Write(PlayerProgress.PlayerProgressFile, text);
        folder.Write(SettingsInfo.SettingsFile, text);
        folder.Write(PlayerInventory.PlayerInventoryFile, text);

        using var run = new SavedModels(folder);

        Assert.Equal(StartProgress(SavedModels.FirstStart), folder.Read(PlayerProgress.PlayerProgressFile));
        Assert.Equal(StartSettings, folder.Read(SettingsInfo.SettingsFile));
        Assert.Equal(StartInventory, folder.Read(PlayerInventory.PlayerInventoryFile));
        // Three files mean that no backup was made; unreadable text, by contrast, is set aside as
        // a .bak file.
        Assert.Equal(3, folder.FileNames().Count);
    }

    [Fact]
    public void An_object_broken_over_several_lines_loads_like_the_same_object_on_one_line()
    {
        using var folder = new SaveFolder();
        // Line breaks stand between a key and its value and between entries, and in the inventory
        // even inside the name Stone. JSON does not allow a raw line break within a string, so
        // finding 9 under Stone shows that breaks are removed before parsing.
        folder.Write(PlayerProgress.PlayerProgressFile, "{\"MaxReachedWave\":\n3,\r\n\"CoinsNumber\":12,\n\"OpenAdTime\":\n77}\n");
        folder.Write(PlayerInventory.PlayerInventoryFile,
            "{\"CatapultLevel\":1,\n\"HelmetLevel\":0,\"Projectiles\":[\n{\"ProjectileName\":\"Sto\nne\",\"Number\":9}],\r\n" +
            "\"Shields\":[],\"CurrentProjectile\":\"\",\"CurrentShield\":\"\",\"CurrentCatapultLevel\":1}");

        using var run = new SavedModels(folder);

        // Loading also rewrites the file in the one-line form, keeping the stored ad time 77.
        Assert.Equal("{\"MaxReachedWave\":3,\"CoinsNumber\":12,\"OpenAdTime\":77}\n", folder.Read(PlayerProgress.PlayerProgressFile));
        Assert.Equal(9, run.Inventory.GetProjectilesNumber("Stone"));
        Assert.Equal(1, run.Inventory.CatapultLevel);
    }

    [Fact]
    public void Keys_a_file_lacks_keep_their_start_values_and_unknown_keys_are_dropped()
    {
        using var folder = new SaveFolder();
        folder.Write(PlayerProgress.PlayerProgressFile, "{\"CoinsNumber\":7,\"Gems\":99}\n");
        folder.Write(SettingsInfo.SettingsFile, "{\"IsSoundsEnabled\":false}\n");
        // A null for the current shield counts like a missing key: the expected text below has the
        // empty start value there.
        folder.Write(PlayerInventory.PlayerInventoryFile, "{\"HelmetLevel\":1,\"CurrentShield\":null}\n");

        using var run = new SavedModels(folder);

        // The 7 coins are kept, the missing wave and ad time take their start values, and Gems
        // disappears when the file is written again.
        Assert.Equal($"{{\"MaxReachedWave\":0,\"CoinsNumber\":7,\"OpenAdTime\":{SavedModels.TicksOf(SavedModels.FirstStart)}}}\n",
            folder.Read(PlayerProgress.PlayerProgressFile));
        Assert.Equal("{\"IsMusicEnabled\":true,\"IsSoundsEnabled\":false,\"IsVibrationEnabled\":true}\n", folder.Read(SettingsInfo.SettingsFile));
        // The expected text is the start inventory with the helmet level as its one difference.
        Assert.Equal(StartInventory.Replace("\"HelmetLevel\":-1", "\"HelmetLevel\":1"), folder.Read(PlayerInventory.PlayerInventoryFile));
    }

    /// <summary>
    /// The rows are a text cut off in the middle, a second object after the first, a bare null, an
    /// array instead of an object, text that is not JSON, and a key given twice. The file is
    /// rejected as a whole: even the readable value 1 of the second row is not taken over.
    /// </summary>
    [Theory]
    [InlineData(PlayerProgress.PlayerProgressFile, "{\"MaxReachedWave\":3,\"Coins")]
    [InlineData(PlayerProgress.PlayerProgressFile, "{\"CoinsNumber\":1}{}")]
    [InlineData(SettingsInfo.SettingsFile, "null")]
    [InlineData(SettingsInfo.SettingsFile, "[true,true,true]")]
    [InlineData(SettingsInfo.SettingsFile, "music=off")]
    [InlineData(PlayerInventory.PlayerInventoryFile, "{\"CatapultLevel\":1,\"CatapultLevel\":2}")]
    public void An_unreadable_file_is_kept_aside_before_the_start_values_are_written(string fileName, string text)
    {
        using var folder = new SaveFolder();
        folder.Write(fileName, text);

        using var run = new SavedModels(folder);

        // The part of the backup name between the file name and .bak is left open here, but there
        // must be exactly one such file.
        var backup = Assert.Single(folder.FileNames(), name => name.StartsWith(fileName + ".", StringComparison.Ordinal) && name.EndsWith(".bak", StringComparison.Ordinal));
        // The backup holds the rejected text unchanged, so a player's data can still be recovered
        // by hand.
        Assert.Equal(text, folder.Read(backup));
        // The log has to name the actual backup file; on failure the end of the log is shown as
        // the message.
        Assert.True(run.Logged($"kept it aside as {backup}"), string.Join("\n", run.Host.Runtime.Log.Tail()));
        var expected = fileName switch
        {
            PlayerProgress.PlayerProgressFile => StartProgress(SavedModels.FirstStart),
            SettingsInfo.SettingsFile => StartSettings,
            _ => StartInventory,
        };
        // The original name is in use again and holds the start values, so the next start finds a
        // readable file.
        Assert.Equal(expected, folder.Read(fileName));
    }

    [Fact]
    public void Switching_vibration_changes_only_its_stored_value()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        run.Settings.IsVibrationEnabled = false;

        // The whole object is written on a change, so the other two switches have to come out with
        // their current values.
        Assert.Equal("{\"IsMusicEnabled\":true,\"IsSoundsEnabled\":true,\"IsVibrationEnabled\":false}\n", folder.Read(SettingsInfo.SettingsFile));
        Assert.True(run.Settings.IsMusicEnabled);
        Assert.True(run.Settings.IsSoundsEnabled);
    }
}
