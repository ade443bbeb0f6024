/*
 * Checks that a save interrupted at any of the tested points leaves the last complete file
 * readable. SavedModels stands for one run of the game over a SaveFolder, so opening a second one
 * on the same folder is a restart. The tests fake the interruption through the ".tmp" file that a
 * save is written to before it takes the real name.
 */
namespace Skarnhold.Game.Tests;

public class CrashSafetyTests
{
    [Fact]
    public void Saving_leaves_no_temporary_files_behind()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);

        // The changes touch progress, inventory and settings, so each of the three files is
        // written before the folder is listed.
        run.GiveCoins(30);
        run.Inventory.TryBuyShield("Green Shield", 10, 1);
        run.Inventory.SpendProjectile("Stone");
        run.Settings.IsSoundsEnabled = false;

        Assert.Equal(["PlayerInventory.txt", "PlayerProgress.txt", "Settings.txt"], folder.FileNames());
    }

    [Fact]
    public void A_write_torn_by_a_crash_leaves_the_previous_save_readable_and_the_next_save_replaces_the_debris()
    {
        using var folder = new SaveFolder();
        // Closed before the debris is planted, so the 12 coins are on disk and nothing is still
        // writing.
        using (var run = new SavedModels(folder)) run.GiveCoins(12);
        var saved = folder.Read(PlayerProgress.PlayerProgressFile);
        // A crash between writing the temporary file and renaming it leaves half a record beside the save.
        folder.Write(PlayerProgress.PlayerProgressFile + ".tmp", "{\"MaxReachedWave\":0,\"Coi");

        using var next = new SavedModels(folder);

        Assert.Equal(12, next.Progress.CoinsNumber);
        Assert.Equal(saved, folder.Read(PlayerProgress.PlayerProgressFile));
        // The debris is gone once the next run has opened, and its half record was never taken for
        // the save.
        Assert.DoesNotContain(PlayerProgress.PlayerProgressFile + ".tmp", folder.FileNames());
    }

    [Fact]
    public void A_write_that_fails_half_way_keeps_the_previous_file_whole_and_the_game_going()
    {
        using var folder = new SaveFolder();
        using var run = new SavedModels(folder);
        run.GiveCoins(12);
        var saved = folder.Read(PlayerProgress.PlayerProgressFile);
        // The temporary file cannot be created: the write fails before the save is touched.
        Directory.CreateDirectory(folder.FileOf(PlayerProgress.PlayerProgressFile + ".tmp"));

        run.Progress.CoinsNumber = 500;

        // Memory and disk part here: the running game goes on with 500 coins while the file still
        // holds 12.
        Assert.Equal(500, run.Progress.CoinsNumber);
        Assert.True(run.Logged("Save file PlayerProgress.txt could not be written"));
        Assert.Equal(saved, folder.Read(PlayerProgress.PlayerProgressFile));
        // Removing the folder lets the next run write again; it starts from 12, as the 500 never
        // reached the disk.
        Directory.Delete(folder.FileOf(PlayerProgress.PlayerProgressFile + ".tmp"));
        using var next = new SavedModels(folder);
        Assert.Equal(12, next.Progress.CoinsNumber);
    }
}
