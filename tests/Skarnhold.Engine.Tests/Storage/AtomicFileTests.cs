/*
 * Checks which save can be read back after a crash or power loss in the middle of a write.
 * PowerLossDisk hooks into the static sync and step callbacks of AtomicFile, so a test can hold
 * syncs, end a write at a chosen step and tear files that were never synced. Reading goes through
 * ReadRecovered, which uses IsWhole to tell a usable save from a torn one and falls back to the
 * backup. Tests first let the older saves reach the disk, then hold syncs, then write.
 */
namespace Skarnhold.Engine.Tests;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PowerLossDisk _disk;
    private readonly string _path;

    public AtomicFileTests()
    {
        _disk = new PowerLossDisk(_folder.Path);
        _path = Path.Combine(_folder.Path, "save.json");
    }

    public void Dispose()
    {
        // The disk goes first: it releases held syncs, waits for them and restores the real flush,
        // so no sync is still working on files when the folder is removed.
        _disk.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// A save on disk, a second one written but not yet synced when the third is written, and a crash at
    /// each step of that third write, with and without a power loss after it. The next start reads one of
    /// the saves whole: after a power loss the one that reached the disk, without one the newest that was
    /// renamed into place.
    /// </summary>
    [Theory]
    [InlineData(null, false, "{\"v\":3}")]
    [InlineData(WriteStep.TemporaryWritten, false, "{\"v\":2}")]
    [InlineData(WriteStep.Renamed, false, "{\"v\":3}")]
    [InlineData(null, true, "{\"v\":1}")]
    [InlineData(WriteStep.TemporaryWritten, true, "{\"v\":1}")]
    [InlineData(WriteStep.Renamed, true, "{\"v\":1}")]
    public void A_crash_at_any_step_leaves_a_whole_save_to_read(WriteStep? crashAt, bool powerLoss, string expected)
    {
        AtomicFile.WriteAllText(_path, "{\"v\":1}");
        AtomicFile.WaitForDisk();
        // From here syncs block before recording anything, so versions 2 and 3 count as not
        // durable. Version 1 has to be waited for first.
        _disk.HoldSyncs();
        AtomicFile.WriteAllText(_path, "{\"v\":2}");
        _disk.CrashAt = crashAt;
        _disk.Write(_path, "{\"v\":3}");
        // An unsynced {"v":2} is 7 characters long and is torn to its first 3, which IsWhole
        // rejects. Version 1 then survives as the backup, which shows that the unsynced version 2
        // did not replace it there.
        if (powerLoss) _disk.LosePower();

        Assert.Equal(expected, AtomicFile.ReadRecovered(_path, IsWhole, _ => { }));
    }

    /// <summary>The same with the previous save on disk: it becomes the backup before the new one is renamed in.</summary>
    [Theory]
    [InlineData(WriteStep.TemporaryWritten, false, "{\"v\":1}")]
    [InlineData(WriteStep.BackupKept, false, "{\"v\":1}")]
    [InlineData(WriteStep.Renamed, false, "{\"v\":2}")]
    [InlineData(WriteStep.TemporaryWritten, true, "{\"v\":1}")]
    [InlineData(WriteStep.BackupKept, true, "{\"v\":1}")]
    [InlineData(WriteStep.Renamed, true, "{\"v\":1}")]
    public void A_crash_after_the_previous_save_reached_the_disk_leaves_it_or_the_new_one(WriteStep crashAt, bool powerLoss, string expected)
    {
        AtomicFile.WriteAllText(_path, "{\"v\":1}");
        AtomicFile.WaitForDisk();
        _disk.HoldSyncs();
        _disk.CrashAt = crashAt;
        _disk.Write(_path, "{\"v\":2}");
        if (powerLoss) _disk.LosePower();

        var warnings = new List<string>();
        Assert.Equal(expected, AtomicFile.ReadRecovered(_path, IsWhole, warnings.Add));
        var fromBackup = warnings.Exists(w => w.Contains("recovered from its backup", StringComparison.Ordinal));
        // After BackupKept the old save has left its place and the new one is not yet in it, so
        // the backup is read with or without power. After Renamed, the new save is in place and
        // only a power loss tears it. At TemporaryWritten the synced old save is still in place,
        // so no recovery is reported.
        Assert.Equal(crashAt == WriteStep.BackupKept || powerLoss && crashAt == WriteStep.Renamed, fromBackup);
    }

    [Fact]
    public void A_save_that_reached_the_disk_becomes_the_backup_of_the_next_one()
    {
        AtomicFile.WriteAllText(_path, "{\"v\":1}");
        AtomicFile.WaitForDisk();
        AtomicFile.WriteAllText(_path, "{\"v\":2}");
        AtomicFile.WaitForDisk();
        _disk.HoldSyncs();
        _disk.Write(_path, "{\"v\":3}");
        _disk.LosePower();

        // Version 2 was synced before the third write, so it took over as backup from version 1;
        // getting 1 here would mean losing a durable save.
        Assert.Equal("{\"v\":2}", AtomicFile.ReadRecovered(_path, IsWhole, _ => { }));
    }

    [Fact]
    public void A_write_is_readable_at_once_while_the_disk_is_still_busy_and_on_disk_after_the_wait()
    {
        _disk.HoldSyncs();
        AtomicFile.WriteAllText(_path, "{\"v\":1}");

        // The text can be read while its sync is blocked, so visibility and durability are
        // separate states.
        Assert.Equal("{\"v\":1}", File.ReadAllText(_path));
        Assert.Equal(Durability.Pending, AtomicFile.Sync.DurabilityOf(_path));
        _disk.ReleaseSyncs();
        AtomicFile.WaitForDisk();
        Assert.Equal(Durability.OnDisk, AtomicFile.Sync.DurabilityOf(_path));
    }

    [Fact]
    public void A_folder_in_the_place_of_the_file_is_moved_aside_and_the_backup_read()
    {
        AtomicFile.WriteAllText(_path, "{\"v\":1}");
        AtomicFile.WaitForDisk();
        // The second write is what turns version 1 into the backup; version 2 is then deleted to
        // make room for the folder.
        AtomicFile.WriteAllText(_path, "{\"v\":2}");
        File.Delete(_path);
        Directory.CreateDirectory(_path);

        var warnings = new List<string>();
        Assert.Equal("{\"v\":1}", AtomicFile.ReadRecovered(_path, IsWhole, warnings.Add));

        Assert.False(Directory.Exists(_path));
        Assert.Single(Directory.GetDirectories(_folder.Path, "save.json.unreadable-*.bak"));
        Assert.Contains(warnings, w => w.Contains("kept it aside", StringComparison.Ordinal));
        // Moving the folder aside must also free the path, so that saving works again.
        AtomicFile.WriteAllText(_path, "{\"v\":3}");
        Assert.Equal("{\"v\":3}", File.ReadAllText(_path));
    }

    private static bool IsWhole(string text) => text.StartsWith('{') && text.EndsWith('}');
}
