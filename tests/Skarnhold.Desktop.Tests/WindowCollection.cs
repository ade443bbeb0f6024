namespace Skarnhold.Desktop.Tests;

/// <summary>Tests that talk to the window library run one at a time: it has one window per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
