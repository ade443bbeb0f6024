namespace Skarnhold.Engine;

/// <summary>Whether the file at a path is known to be on disk.</summary>
internal enum Durability
{
    /// <summary>Not written or read by this process.</summary>
    Unknown,

    /// <summary>Written, and its sync has not finished yet.</summary>
    Pending,

    /// <summary>The file now at the path, and its folder entry, were synced.</summary>
    OnDisk,
}
