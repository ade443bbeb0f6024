namespace Skarnhold.Tests;

/// <summary>Tests that connect or disconnect the game's one backend run alone, so they never pull it from under another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BackendStateCollection
{
    public const string Name = "Backend state";
}
