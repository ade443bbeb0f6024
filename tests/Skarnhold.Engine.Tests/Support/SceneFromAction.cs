namespace Skarnhold.Engine.Tests;

/// <summary>A fixture scene whose objects a test builds inline.</summary>
internal sealed class SceneFromAction(string name, Action<GameRuntime> build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(GameRuntime runtime) => build(runtime);
}
