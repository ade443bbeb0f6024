namespace Skarnhold.Tests;

/// <summary>A test that needs a folder the game may not write; skipped, saying why, where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (!ReadOnlyFolder.CanLock)
            Skip = "No read-only folder can be made here (root on a file system without chattr +i); DataFolderTests covers the check itself.";
    }
}
