using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Owner of a scene's panel stack: fits the interface into the safe area, makes the stack and pushes the
/// scene's root panel. The views reach the stack through it.
/// </summary>
public abstract class PanelSetterUI : Component
{
    internal SafeAreaUI? _safeAreaUI;
    internal StackUI? _stackUI;

    /// <summary>The open panels; empty until <see cref="SetUI"/>.</summary>
    public int Count => _stackUI?.Count ?? 0;

    protected abstract IPanelUI StartPanel { get; }

    /// <summary>Called once by the scene's bootstrap on creation.</summary>
    public void SetUI()
    {
        _safeAreaUI?.Init();
        _stackUI = new StackUI();
        _stackUI.Push(StartPanel);
    }

    public void Push(IPanelUI panel) => _stackUI?.Push(panel);

    public IPanelUI? Pop() => _stackUI?.Pop();

    public IPanelUI? Peek() => _stackUI?.Peek();
}
