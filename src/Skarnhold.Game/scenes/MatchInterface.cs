using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The parts of a match's interface that the castle spawners write to.</summary>
internal sealed record MatchInterface(Label Score, SceneObject WinPanel, SceneObject SatsGiven);
