namespace Skarnhold.Game;

/// <summary>
/// The open panels of a scene, last in first out: the top one is visible and takes input, those under it
/// are hidden. The root panel is never popped.
/// </summary>
public sealed class StackUI
{
    private readonly Stack<IPanelUI> _stack = new();

    public int Count => _stack.Count;

    public void Push(IPanelUI panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (_stack.Count > 0) _stack.Peek().Hide();
        _stack.Push(panel);
        panel.Push();
    }

    /// <summary>Removes the top panel and shows the one under it; with only the root left it does nothing and returns null.</summary>
    public IPanelUI? Pop()
    {
        if (_stack.Count < 2) return null;
        var removed = _stack.Pop();
        removed.Pop();
        _stack.Peek().Show();
        return removed;
    }

    public IPanelUI? Peek() => _stack.Count > 0 ? _stack.Peek() : null;
}
