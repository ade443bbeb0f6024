namespace Skarnhold.Engine;

/// <summary>The points of an atomic write after which a crash leaves a different set of files.</summary>
public enum WriteStep
{
    TemporaryWritten,
    BackupKept,
    Renamed,
}
