namespace Skarnhold.Engine.UI;

/// <summary>
/// Root of a screen-space UI covering the whole logical canvas. Canvases draw back to front by
/// <see cref="SortOrder"/>, then in the order they were created; a higher one also takes pointer hits
/// first. A canvas nested under another is a canvas of its own: its parent's tree stops at it.
/// </summary>
public sealed class Canvas : Component
{
    private UiSystem? _system;

    public int SortOrder { get; set; }

    /// <summary>Whether a gamepad's focus visits its buttons; a match's playing interface says no, so A stays on the catapult.</summary>
    public bool PadNavigable { get; set; } = true;
    internal long CreationOrder { get; private set; }

    protected internal override void Awake()
    {
        _system = UiSystem.EnsureFor(Runtime);
        CreationOrder = _system.NextCanvasOrder();
    }

    protected internal override void OnEnable() => _system?.Register(this);
    protected internal override void OnDisable() => _system?.Unregister(this);
}
