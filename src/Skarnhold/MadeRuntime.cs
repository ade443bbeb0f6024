using Skarnhold.Engine;

namespace Skarnhold;

/// <summary>The game runtime and the online services connected to it, made together on a worker at start-up.</summary>
internal sealed record MadeRuntime(GameRuntime Runtime, OnlineServices Online);
