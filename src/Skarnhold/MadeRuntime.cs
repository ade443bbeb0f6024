using Skarnhold.Engine;

namespace Skarnhold;

/// <summary>
/// The game runtime and the online services connected to it, made together on a worker at start-up, with the
/// first scene made there too (<see cref="FirstSceneError"/> says why it could not be).
/// </summary>
internal sealed record MadeRuntime(GameRuntime Runtime, OnlineServices Online)
{
    public ArtLoadException? FirstSceneError { get; init; }
}
