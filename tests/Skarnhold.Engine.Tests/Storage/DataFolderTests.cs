/*
 * Checks the start-up test of a data folder, where null means usable and any other result is a
 * one-line message for the user. Real folders and files cover the ordinary cases, and a replaced
 * write action covers a refusal.
 */
namespace Skarnhold.Engine.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writable_folder_is_usable_made_when_missing_and_left_as_it_was()
    {
        var folder = Path.Combine(_folder.Path, "new", "data");

        Assert.Null(DataFolder.Problem(folder));

        Assert.True(Directory.Exists(folder));
        // Whatever is written to try the folder out must be gone again afterwards.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void A_file_in_the_place_of_the_folder_or_of_a_parent_is_named_in_one_line()
    {
        var file = Path.Combine(_folder.Path, "file");
        File.WriteAllText(file, "");

        Assert.Equal($"the data folder {file} is a file, not a folder; choose a folder with --data-dir.", DataFolder.Problem(file));
        var below = DataFolder.Problem(Path.Combine(file, "data"));
        // The reason in brackets comes from the system and varies by platform, so only the start
        // is compared.
        Assert.StartsWith($"the data folder {Path.Combine(file, "data")} cannot be written (", below);
        Assert.DoesNotContain("\n", below!, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_refuses_writes_is_reported_with_the_reason()
    {
        var problem = DataFolder.Problem(_folder.Path, _ => throw new UnauthorizedAccessException("Access to the path is denied."));

        // The exception's closing full stop is dropped, so the reason fits inside the brackets.
        Assert.Equal($"the data folder {_folder.Path} cannot be written (Access to the path is denied); choose another with --data-dir.", problem);
    }
}
