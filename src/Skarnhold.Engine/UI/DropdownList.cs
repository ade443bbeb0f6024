namespace Skarnhold.Engine.UI;

/// <summary>
/// Pointer handling of an open dropdown's list: the pressed option highlights, a click chooses it and a
/// drag scrolls a list taller than the screen (and then chooses nothing).
/// </summary>
internal sealed class DropdownList : IPointerHandler
{
    private const float DragThreshold = 12f;
    private readonly Dropdown _owner;
    private bool _scrolled;

    public DropdownList(Dropdown owner) => _owner = owner;

    public bool IsInteractable => _owner.Interactable;

    public void OnPointerDown(in PointerEventData data)
    {
        _scrolled = false;
        _owner.PressedItem = _owner.ItemAt(data.Position);
    }

    public void OnPointerUp(in PointerEventData data) => _owner.PressedItem = -1;

    public void OnDrag(in PointerEventData data)
    {
        if (!_scrolled && Vector2.Distance(data.Position, data.PressPosition) < DragThreshold) return;
        _scrolled = true;
        _owner.PressedItem = -1;
        _owner.ScrollBy(data.Delta.Y);
    }

    public void OnPointerClick(in PointerEventData data)
    {
        if (_scrolled) return;
        var item = _owner.ItemAt(data.Position);
        if (item >= 0) _owner.Choose(item);
    }
}
