using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A scene made of whatever a test builds, registered under a chosen number.</summary>
internal sealed class SceneFixture(string name, Action build) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(GameRuntime runtime) => build();

    public static void Register(HeadlessHost host, int number, Action build) =>
        host.Runtime.Scenes.Register(number, new SceneFixture($"fixture {number}", build));
}
