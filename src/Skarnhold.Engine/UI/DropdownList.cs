namespace Skarnhold.Engine.UI;

/// <summary>Pointer handling of an open dropdown's list: the pressed option highlights, a click chooses it.</summary>
internal sealed class DropdownList : IPointerHandler
{
    private readonly Dropdown _owner;

    public DropdownList(Dropdown owner) => _owner = owner;

    public bool IsInteractable => _owner.Interactable;

    public void OnPointerDown(in PointerEventData data) => _owner.PressedItem = _owner.ItemAt(data.Position);
    public void OnPointerUp(in PointerEventData data) => _owner.PressedItem = -1;

    public void OnPointerClick(in PointerEventData data)
    {
        var item = _owner.ItemAt(data.Position);
        if (item >= 0) _owner.Choose(item);
    }
}
