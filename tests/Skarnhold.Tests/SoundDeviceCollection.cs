namespace Skarnhold.Tests;

/// <summary>
/// The sound recording listens to the whole device, so it runs alone: a window test of another class playing
/// at the same time would be heard in its "silent" run.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundDeviceCollection
{
    public const string Name = "sound device";
}
