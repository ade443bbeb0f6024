namespace Skarnhold.Engine;

/// <summary>Where a component is in its lifecycle; checked in debug builds to catch misuse.</summary>
public enum ComponentState
{
    Created,
    Awoken,
    Started,
    Destroyed,
}
