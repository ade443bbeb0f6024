namespace Skarnhold.Engine;

/// <summary>
/// Where a component is in its lifecycle. It only moves forward, one step at a time, and may be destroyed
/// from any other state; debug builds throw on any other change, so a lifecycle bug shows where it happens.
/// </summary>
public enum ComponentState
{
    Created,
    Awoken,
    Started,
    Destroyed,
}
