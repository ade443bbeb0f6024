namespace Skarnhold.Engine.UI;

/// <summary>
/// Settings for an object and everything under it: alpha multiplies into every drawn colour, a
/// non-interactable group still catches pointer hits but hands them to nobody (so it blocks what lies
/// beneath), and a group that does not block raycasts lets pointers through to what lies beneath.
/// Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
