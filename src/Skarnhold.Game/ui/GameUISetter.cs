namespace Skarnhold.Game;

/// <summary>A match's panel stack with the match screen at its root and the pause screen above it while paused.</summary>
public sealed class GameUISetter : PanelSetterUI
{
    internal GameView _startUI = null!;

    protected override IPanelUI StartPanel => _startUI;
}
