namespace Skarnhold.Game;

/// <summary>A full-screen panel on a scene's stack; the stack calls these as panels come and go.</summary>
public interface IPanelUI
{
    /// <summary>The panel has just been put on top.</summary>
    void Push();

    /// <summary>The panel is on top again after the one above it closed.</summary>
    void Show();

    /// <summary>The panel is being removed from the top.</summary>
    void Pop();

    /// <summary>Another panel is being put above it.</summary>
    void Hide();
}
