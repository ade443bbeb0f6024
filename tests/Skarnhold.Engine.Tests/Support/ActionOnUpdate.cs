namespace Skarnhold.Engine.Tests;

/// <summary>Runs a test's action in every frame's update step.</summary>
internal sealed class ActionOnUpdate : Component
{
    internal Action? Action;

    protected internal override void Update() => Action?.Invoke();
}
