using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The parts of a match's interface that the castle spawners write to.</summary>
internal sealed record MatchInterface(Label Score, SceneObject WinPanel, SceneObject SatsGiven)
{
    /// <summary>The in-match menu that restarts the match or returns to the lobby.</summary>
    public GameMenu Menu { get; init; } = null!;

    /// <summary>What the player plays with, hidden when the match ends.</summary>
    public SceneObject[] PlayingInterface { get; init; } = [];
}
