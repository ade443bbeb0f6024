namespace Skarnhold.Engine.Tests;

/// <summary>A bare component that tests start routines on.</summary>
internal sealed class RoutineOwner : Component
{
}
