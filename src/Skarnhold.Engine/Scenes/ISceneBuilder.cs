namespace Skarnhold.Engine;

/// <summary>Creates the objects of one scene and sets their scene-configured fields.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(GameRuntime runtime);
}
