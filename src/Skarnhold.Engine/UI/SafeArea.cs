namespace Skarnhold.Engine.UI;

/// <summary>
/// Keeps its rect on the runtime's safe area (the screen minus notches and rounded corners). Put it on a
/// direct child of a canvas and place edge-hugging UI under it.
/// </summary>
public sealed class SafeArea : Component
{
    private Rect _applied;
    private RectTransform? _rect;

    protected internal override void OnEnable() => Apply();

    protected internal override void Update()
    {
        if (Runtime.SafeArea != _applied || !_rect.IsAlive()) Apply();
    }

    private void Apply()
    {
        _rect = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        var area = Runtime.SafeArea;
        var screen = new Vector2(Screen.Width, Screen.Height);
        _rect.AnchorMin = area.Min / screen;
        _rect.AnchorMax = area.Max / screen;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.SizeDelta = Vector2.Zero;
        _applied = area;
    }
}
