/*
 * Checks that InstallId.LoadOrCreate writes 32 lowercase hex digits to a file in the given folder,
 * returns the same id on later calls, and gives another folder another id.
 */
namespace Skarnhold.Game.Tests;

public sealed class InstallIdTests
{
    [Fact]
    public void A_data_folder_keeps_one_random_install_id_and_another_folder_gets_another()
    {
        using var first = new SaveFolder();
        using var second = new SaveFolder();

        var id = InstallId.LoadOrCreate(first.Path);

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Equal(id, InstallId.LoadOrCreate(first.Path));
        Assert.Equal(id, first.Read(InstallId.FileName));
        Assert.NotEqual(id, InstallId.LoadOrCreate(second.Path));
    }
}
